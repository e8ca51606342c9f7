/*
 * Checks how a wind region pushes a balloon, drains and recharges its capacity, and shows that
 * capacity on its gauges. The constructor builds the balloon rig, each test makes its region
 * through Region, and the inherited host then steps the simulation so that entries, exits and
 * forces take effect. The rig carries two colliders, on the envelope and the basket, and
 * enteredCount follows them one by one, while the balloon's own set tells whether the wind is
 * applied. A capacity of 10 lasts half a second with both colliders inside, which decides the run
 * lengths used here.
 */
using Aerolune.Stage;
using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

/// <summary>
/// A gliding balloon (no oil, so its own rule leaves the sideways speed at 0) with a second collider on
/// its basket, inside a wind region built in code; the colliders are moved out and back by hand.
/// </summary>
public sealed class WindRegionTests : HazardTest
{
    private readonly BalloonRig rig;
    private readonly Rigidbody basket;

    public WindRegionTests()
    {
        rig = BalloonRig.Build();
        rig.PastGrace();
        // Without oil the sideways speed comes from the wind alone, so a test can compare
        // velocity.X with windPower directly.
        rig.balloon.RemainOilAmount = 0f;
        rig.balloon.zeroOilThreshold = 1000f; // glide for as long as a test needs
        basket = rig.gear.GetComponent<Rigidbody>()!;
        // The counts of 2 and the doubled drain below depend on this second collider.
        basket.gameObject.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// A maxCapacity of 0 makes the region unlimited; otherwise capacity is the amount left. The
    /// trigger box is 10 high around y = -1, so it spans -6 to 4, and the 50 units of MoveOut take
    /// a body well clear of it.
    /// </summary>
    private WindRegion Region(float maxCapacity, float capacity, float power = 1f)
    {
        var go = new GameObject("Wind Region");
        go.transform.position = new Vector3(0f, -1f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(20f, 10f, 2f);
        go.GetComponent<BoxCollider>()!.isTrigger = true;
        var region = go.AddComponent<WindRegion>();
        region.windPower = power;
        region.maxCapacity = maxCapacity;
        region.capacity = capacity;
        // The red bar's width of 2 is the full length against which the green bar is scaled.
        region.gaugeRed = Child(go, "Red", new Vector3(2f, 0.25f, 0.05f));
        region.gaugeGreen = Child(go, "Green", new Vector3(2f, 0.25f, 0.05f));
        return region;
    }

    private static Transform Child(GameObject parent, string name, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localScale = scale;
        return go.transform;
    }

    /// <summary>
    /// Asks the balloon's set, so it can be false while a collider is still inside the region.
    /// </summary>
    private bool Pushing(WindRegion region) => rig.balloon.appliedWindRegionSet.Contains(region);

    private void MoveOut(Rigidbody body) => body.position += new Vector3(0f, 50f, 0f);

    [Fact]
    public void An_unlimited_region_pushes_while_the_balloon_is_inside_shows_no_gauge_and_never_drains()
    {
        var region = Region(maxCapacity: 0f, capacity: 0f, power: 2f);
        RunSeconds(3f);
        Assert.True(Pushing(region));
        Assert.Equal(2, region.enteredCount);
        // After three seconds the speed is still just windPower, because the glide carries no
        // sideways speed over from one step to the next.
        Assert.Equal(2f, rig.body.velocity.X, 3);
        Assert.Equal(0f, region.capacity);
        Assert.False(region.gaugeRed!.gameObject.activeSelf);
        Assert.False(region.gaugeGreen!.gameObject.activeSelf);
    }

    [Fact]
    public void Two_colliders_drain_a_limited_region_twice_as_fast_and_it_stops_pushing_although_the_balloon_stays()
    {
        var region = Region(maxCapacity: 10f, capacity: 10f);
        host.Step();
        Assert.Equal(2, region.enteredCount);
        Assert.True(Pushing(region));
        var afterFirst = region.capacity;
        // Measuring between two steps keeps the result independent of what the entry step itself
        // took: 2 colliders x 10 x 0.02 s = 0.4.
        host.Step();
        Assert.Equal(0.4f, afterFirst - region.capacity, 4); // 10 a second per collider over a 0.02 s step
        Assert.True(region.gaugeGreen!.gameObject.activeSelf);

        // At 20 a second a full 10 lasts 0.5 s, so this run is long enough to empty the region.
        RunSeconds(0.5f);
        Assert.Equal(0f, region.capacity);
        Assert.False(Pushing(region));
        host.Step();
        Assert.Equal(0f, rig.body.velocity.X, 3);

        RunSeconds(1f); // still inside: no recharge
        Assert.Equal(0f, region.capacity);
        Assert.Equal(0f, region.gaugeGreen.localScale.X);
    }

    [Fact]
    public void Leaving_stops_the_push_at_once_even_with_another_collider_still_inside()
    {
        var region = Region(maxCapacity: 0f, capacity: 0f);
        host.Run(3);
        // The basket's exit takes the region out of the balloon's set, although enteredCount only
        // falls from 2 to 1.
        MoveOut(basket);
        host.Step();
        Assert.Equal(1, region.enteredCount);
        Assert.False(Pushing(region));
        RunSeconds(1f); // the envelope stays inside, but only a new entry pushes again
        Assert.False(Pushing(region));
    }

    [Fact]
    public void A_drained_region_counts_a_new_entry_without_pushing_and_recharges_only_when_every_collider_has_left()
    {
        var region = Region(maxCapacity: 10f, capacity: 10f);
        // Longer than the 0.5 s that two colliders need to use up 10.
        RunSeconds(0.6f);
        Assert.Equal(0f, region.capacity);

        MoveOut(basket);
        RunSeconds(0.5f);
        Assert.Equal(1, region.enteredCount);
        Assert.Equal(0f, region.capacity); // the envelope is still inside

        basket.position -= new Vector3(0f, 50f, 0f); // back in, into an empty region
        host.Step();
        Assert.Equal(2, region.enteredCount);
        Assert.False(Pushing(region));

        // Both bodies have to leave before the count reaches 0, which is the condition for
        // recharging.
        MoveOut(basket);
        MoveOut(rig.body);
        host.Step();
        Assert.Equal(0, region.enteredCount);
        RunSeconds(0.5f);
        Assert.Equal(5.2f, region.capacity, 3); // 10 a second, from the frame the colliders left
        Assert.Equal(1.04f, region.gaugeGreen!.localScale.X, 3); // that share of the red bar's 2
        Assert.Equal(0.25f, region.gaugeGreen.localScale.Y);
        // Another second would bring 5.2 to 15.2, so this also shows that maxCapacity caps the
        // recharge.
        RunSeconds(1f);
        Assert.Equal(10f, region.capacity);
        Assert.Equal(2f, region.gaugeGreen.localScale.X);

        // Only the envelope's body returns; one entry is enough to push again once there is
        // capacity.
        rig.body.position -= new Vector3(0f, 50f, 0f);
        host.Step();
        Assert.True(Pushing(region));
    }

    [Fact]
    public void Leaving_while_the_game_is_over_is_not_counted_so_the_region_never_recharges()
    {
        var region = Region(maxCapacity: 10f, capacity: 10f);
        RunSeconds(0.2f);
        var left = region.capacity;
        // The stage has to fail while both colliders are inside. The exits that follow then leave
        // the count at 2, and capacity neither drains nor recharges.
        rig.balloon.OnStageFailed();
        Assert.True(rig.balloon.IsGameOver);
        MoveOut(basket);
        MoveOut(rig.body);
        RunSeconds(2f);
        Assert.Equal(2, region.enteredCount);
        Assert.Equal(left, region.capacity);
    }

    [Fact]
    public void Colliders_of_other_objects_are_ignored()
    {
        var region = Region(maxCapacity: 10f, capacity: 10f);
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(5f, 0f, 0f);
        // Without gravity the crate stays inside the trigger for the whole run, and with both
        // balloon bodies moved away it is the only thing left that could be counted.
        crate.AddComponent<Rigidbody>().useGravity = false;
        crate.AddComponent<BoxCollider>();
        MoveOut(basket);
        MoveOut(rig.body);
        RunSeconds(0.5f);
        Assert.Equal(0, region.enteredCount);
        Assert.Equal(10f, region.capacity);
    }

    [Fact]
    public void Turning_the_region_turns_its_wind()
    {
        var region = Region(maxCapacity: 0f, capacity: 0f, power: 2f);
        // A quarter turn about Z takes the wind from (2, 0) to (0, 2), since WindForce follows the
        // region's rotation.
        region.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Assert.Equal(0f, region.WindForce.X, 4);
        Assert.Equal(2f, region.WindForce.Y, 4);
        host.Run(3);
        var vy = rig.body.velocity.Y;
        Assert.True(vy >= 2f);
        host.Step(); // the glide keeps its vertical speed, so the wind's part builds up step after step
        Assert.Equal(vy + 2f, rig.body.velocity.Y, 3);
    }
}
