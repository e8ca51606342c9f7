/*
 * Touches a yellow block or an explosion cube with a hand-placed balloon and checks both sides of
 * the contact: hit points, label and leftover on the obstacle, knock and fever gauge on the
 * balloon. A test puts its obstacle at the probe's fixed position, may wait for a chosen
 * game-clock time, then calls Touch, whose result stays readable in Knocked until the next touch.
 * The wait matters for blocks, which ignore hits in the clock's first half second. The gauge keeps
 * its value between touches, so its total shows how many of them counted.
 */
using Aerolune.Flight;
using Aerolune.Stage;

namespace Aerolune.Tests.Stage;

/// <summary>Blocks and explosive cubes against a balloon body placed by hand (see <see cref="ObstacleProbe"/>).</summary>
public sealed class ObstacleTests : HazardTest
{
    private readonly ObstacleProbe probe;

    public ObstacleTests() => probe = new ObstacleProbe(host);

    /// <summary>
    /// In the second row the touch at 1.3 comes 0.3 after the counted one and is ignored, while
    /// 1.62 is 0.62 after it and counts, so two hits leave 1 of 3 points. In the third row 1.56 is
    /// only 0.11 after the last touch but 0.56 after the hit at 1, so it counts too.
    /// </summary>
    public static TheoryData<string, float[], int, int> HitIntervalCases => new()
    {
        // case, game-clock times of the touches, hp left, counted hits
        { "three hits far apart break a fresh block", [1f, 1.6f, 2.2f], 0, 3 },
        { "a touch closer than half a second to the last counted one is ignored", [1f, 1.3f, 1.62f], 1, 2 },
        { "the interval runs from the last counted hit, not the last touch", [1f, 1.3f, 1.45f, 1.56f], 1, 2 },
        { "the first half second of the clock counts as just after a hit", [0.2f, 0.45f, 0.6f], 2, 1 },
    };

    [Theory]
    [MemberData(nameof(HitIntervalCases))]
    public void A_block_counts_a_hit_only_after_its_minimum_interval(string name, float[] touches, int hpLeft, int counted)
    {
        var block = ObstacleProbe.Obstacle<YellowBlock>();
        // The label sits on an object of its own, so its last text can still be read once the
        // block is destroyed.
        var label = new GameObject("HP Text").AddComponent<TextMesh>();
        block.hpText = label;
        var knocks = 0;
        foreach (var time in touches)
        {
            probe.WaitUntil(time);
            probe.Touch();
            knocks += probe.Knocked ? 1 : 0;
        }
        Assert.True(counted == knocks, $"{name}: {knocks} knocks");
        Assert.Equal(counted * YellowBlock.FeverGaugeIncrement, probe.balloon.FeverGauge, 3);
        if (hpLeft > 0)
        {
            Assert.Equal(hpLeft, block.hp);
            Assert.Equal(hpLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
        }
        else
        {
            Assert.False(block);
            Assert.Equal("0", label.text);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_block_leaves_its_leftover_at_the_top_level_where_it_was_or_at_the_chosen_place(bool atParent)
    {
        var block = ObstacleProbe.Obstacle<YellowBlock>();
        // With one point left, a single counted touch breaks the block.
        block.hp = 1;
        var leftover = new GameObject("Oil Can");
        leftover.SetActive(false); // stands in for a template, outside play
        // Far from both expected places, so a clone that merely kept the template's position would
        // fail.
        leftover.transform.position = new Vector3(9f, 9f, 9f);
        block.afterDestroySpawn = leftover;
        // As a child of the block at (0, 1, 0), the local position (2, 3, 0) lies at (2, 4, 0) in
        // the world. The place is destroyed along with the block, so a leftover parented to it
        // would be lost too.
        var place = new GameObject("Place");
        place.transform.SetParent(block.transform, false);
        place.transform.localPosition = new Vector3(2f, 3f, 0f);
        place.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        if (atParent)
            block.afterDestroySpawnParent = place.transform;

        probe.WaitUntil(1f);
        probe.Touch();

        Assert.False(block);
        var spawned = Object.FindObjectsOfType<Transform>(true).Single(t => t.name.StartsWith("Oil Can(Clone)", StringComparison.Ordinal));
        Assert.Null(spawned.parent);
        var expected = atParent ? new Vector3(2f, 4f, 0f) : ObstacleProbe.ObstaclePosition;
        Assert.True(Vector3.Distance(expected, spawned.position) < 1e-4f, spawned.position.ToString());
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(atParent ? place.transform.rotation : Quaternion.Identity, spawned.rotation)) > 0.9999f);
    }

    [Fact]
    public void A_rechargeable_cube_knocks_ignores_the_balloon_while_recharging_shows_its_effect_once_and_knocks_again()
    {
        var cube = ObstacleProbe.Obstacle<ExplosionCube>();
        cube.rechargeable = true;
        var effect = new GameObject("Recharged").AddComponent<ParticleSystem>();
        effect.playOnAwake = false;
        effect.loop = false;
        effect.duration = 0.1f;
        var pivot = new GameObject("Fuel Pivot").transform;
        cube.fuelPivot = pivot;
        cube.onRechargedEffect = effect;
        var played = 0;
        // Counts only samples from the first 0.03 seconds of a play, so one play of 0.1 seconds is
        // not counted again on its later steps.
        void Watch()
        {
            if (effect.isPlaying && effect.time < 0.03f)
                played++;
        }

        probe.WaitUntil(0.5f);
        Assert.True(cube.CanExplode);
        probe.Touch();
        Assert.True(probe.Knocked);
        Assert.False(cube.CanExplode);

        probe.WaitUntil(Time.time + 0.5f);
        Assert.InRange(pivot.localScale.X, 0.45f, 0.65f); // about half charged after half a second
        Assert.Equal(Vector3.One * (cube.rechargeGauge / cube.rechargeGaugeMax), pivot.localScale);
        // This touch falls within the recharge, so the gauge stays at the 8 that the first
        // explosion gave.
        probe.Touch();
        Assert.False(probe.Knocked);
        Assert.Equal(8f, probe.balloon.FeverGauge, 3);

        while (Time.time < 2.5f)
        {
            host.Step();
            Watch();
        }
        Assert.Equal(1, played);
        Assert.True(cube.CanExplode);
        Assert.Equal(Vector3.One, pivot.localScale);
        probe.Touch();
        Assert.True(probe.Knocked);
        Assert.Equal(16f, probe.balloon.FeverGauge, 3);
    }

    [Fact]
    public void A_cube_that_is_not_rechargeable_knocks_on_every_new_contact()
    {
        ObstacleProbe.Obstacle<ExplosionCube>();
        // Touch ends by moving the body away, so each round makes a new contact and adds 8 to the
        // gauge: 4 x 8 = 32.
        for (var i = 1; i <= 4; i++)
        {
            probe.Touch();
            Assert.True(probe.Knocked, $"touch {i}");
        }
        Assert.Equal(32f, probe.balloon.FeverGauge, 3);
    }

    [Theory]
    [InlineData(nameof(YellowBlock))]
    [InlineData(nameof(ExplosionCube))]
    public void No_obstacle_reacts_while_the_game_is_over(string kind)
    {
        MonoBehaviour obstacle = kind == nameof(YellowBlock) ? ObstacleProbe.Obstacle<YellowBlock>() : ObstacleProbe.Obstacle<ExplosionCube>();
        probe.balloon.OnStageFailed();
        // Past the first half second a block would accept a hit, so its minimum interval cannot be
        // what keeps it at 3 points.
        probe.WaitUntil(1f);
        probe.Touch();
        Assert.False(probe.Knocked);
        Assert.Equal(0f, probe.balloon.FeverGauge);
        if (obstacle is YellowBlock block)
            Assert.Equal(3, block.hp);
    }

    [Fact]
    public void Objects_that_are_no_balloon_do_not_wear_a_block_down()
    {
        var block = ObstacleProbe.Obstacle<YellowBlock>();
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0f, 0.03f, 0f);
        // Without gravity the sphere stays where it is put, its top just inside the block's
        // bottom.
        crate.AddComponent<Rigidbody>().useGravity = false;
        crate.AddComponent<SphereCollider>();
        probe.WaitUntil(1f);
        Assert.Equal(3, block.hp);
    }

    [Fact]
    public void In_fever_a_held_block_is_set_loose_and_removed_three_seconds_later_while_its_hit_still_counts_without_filling_the_gauge()
    {
        var block = ObstacleProbe.Obstacle<YellowBlock>();
        var body = block.GetComponent<Rigidbody>()!;
        probe.rig.body.gameObject.AddComponent<FeverInvincible>().balloon = probe.balloon;
        probe.rig.FillFeverGauge();
        probe.balloon.StartFever();
        Assert.True(probe.balloon.InFeverGaugeNotEmpty);

        probe.WaitUntil(1f);
        probe.Touch();
        // Read after the probe has moved away again, so the contact is slightly older than this
        // and the removal falls a little before touched + 3. The bounds 2.8 and 3.1 leave room for
        // that.
        var touched = Time.time;
        Assert.False(body.isKinematic);
        Assert.Equal(2, block.hp);
        Assert.True(probe.Knocked);
        Assert.Equal(probe.balloon.feverGaugeMax, probe.balloon.FeverGauge);

        probe.WaitUntil(touched + 2.8f);
        Assert.True(block);
        probe.WaitUntil(touched + 3.1f);
        Assert.False(block);
    }
}
