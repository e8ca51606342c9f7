/*
 * Runs the hazards' moving parts for a known time and compares angles, texture offsets and shader
 * values with figures worked out by hand. A frame is 0.02 s of game clock, so 50 frames make a
 * second. The parts are built in code rather than from templates, which keeps speeds and
 * capacities under the test's control. Several tests also check who owns a material: a part either
 * animates a copy of its own or one copy shared by its kind, and the material it was given stays
 * as it was.
 */
using Aerolune.Stage;

namespace Aerolune.Tests.Stage;

/// <summary>The swirl, plane, fan, markings and gears: what they show after a known time.</summary>
public sealed class HazardVisualsTests : HazardTest
{
    /// <summary>
    /// Gives the unsigned angle, from 0 to 180 degrees. The clamp matters for nearly equal vectors:
    /// rounding can push their dot product just above 1, where Acos returns NaN.
    /// </summary>
    private static float AngleDegrees(Vector3 a, Vector3 b)
        => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// A maxCapacity of 0 stands for an unlimited region, which the plane and the fan treat as full
    /// although its capacity is 0 as well.
    /// </summary>
    private static WindRegion Region(float power, float maxCapacity, float capacity)
    {
        var region = new GameObject("Wind Region").AddComponent<WindRegion>();
        region.windPower = power;
        region.maxCapacity = maxCapacity;
        region.capacity = capacity;
        region.rechargeRate = 0f; // hold the capacity where the case puts it
        return region;
    }

    [Fact]
    public void A_swirl_spins_about_its_own_up_axis_and_streams_a_texture_of_its_own()
    {
        // The offset starts at a value other than zero so the test can tell that X is kept while Y
        // streams.
        var shared = new Material { mainTextureOffset = new Vector2(0.25f, 0f) };
        WindEffect Swirl(string name, float speed)
        {
            var go = new GameObject(name);
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f); // lying along the wind
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = shared;
            var swirl = go.AddComponent<WindEffect>();
            swirl.speed = speed;
            swirl.windRenderer = renderer;
            return swirl;
        }
        var slow = Swirl("Slow", 30f);
        var fast = Swirl("Fast", 100f);
        // The axes are read before the first frame; the up axis must stay put while forward turns
        // around it.
        var up = slow.transform.up;
        var forward = slow.transform.forward;
        host.Step(); // the first frame's time is the host's frame
        RunSeconds(0.9f);

        Assert.True(AngleDegrees(up, slow.transform.up) < 0.01f);
        // One step of 0.02 s and 0.9 s more make 0.92 s, so a speed of 30 turns the swirl by 27.6
        // degrees.
        Assert.Equal(30f * 0.92f, AngleDegrees(forward, slow.transform.forward), 1);
        Assert.Equal(new Vector2(0.25f, 0f), shared.mainTextureOffset); // the shared material is left alone
        Assert.Equal(0.25f, slow.windRenderer!.material.mainTextureOffset.X);
        // The same speed drives the texture, whose Y offset reaches 27.6 here and is not wrapped
        // back below 1. The fast swirl reaches 92, which shows that the two do not share a
        // material.
        Assert.Equal(30f * 0.92f, slow.windRenderer.material.mainTextureOffset.Y, 3);
        Assert.Equal(100f * 0.92f, fast.windRenderer!.material.mainTextureOffset.Y, 3);
    }

    /// <summary>
    /// The expected centres fit 1 minus the fraction of a sweep begun, at power / 10 sweeps a
    /// second. Power 5 makes 1.25 sweeps in 2.5 s and so gives 0.75; power 2 makes half a sweep and
    /// gives 0.5. Alpha is capacity over maximum, 4 / 10 = 0.4 in the second case, and 1 for an
    /// unlimited region.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> PlaneCases => new()
    {
        // case, power, max capacity, capacity, expected _Center after 2.5 s, expected _Alpha
        { "power 5 sweeps once every 2 s", 5f, 10f, 10f, 0.75f, 1f },
        { "power 1 sweeps once every 10 s", 1f, 10f, 4f, 0.75f, 0.4f },
        { "an empty region shows nothing", 5f, 10f, 0f, 0.75f, 0f },
        { "an unlimited region shows as full", 2f, 0f, 0f, 0.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(PlaneCases))]
    public void The_streaming_plane_sweeps_faster_for_stronger_wind_and_fades_with_the_capacity(string name, float power, float maxCapacity, float capacity,
        float center, float alpha)
    {
        var region = Region(power, maxCapacity, capacity);
        var go = new GameObject("Plane");
        var renderer = go.AddComponent<MeshRenderer>();
        var original = renderer.sharedMaterial = new Material();
        var plane = go.AddComponent<WindMaterial>();
        plane.planeRenderer = renderer;
        plane.windRegion = region;
        host.Run(125); // 2.5 s of game clock

        // The values are read from the renderer's own material, as the plane animates that one and
        // not the material it was given.
        var material = renderer.material;
        Assert.NotSame(original, material);
        Assert.True(MathF.Abs(center - material.GetFloat(WindMaterial.CenterProperty)) < 1e-3f, $"{name}: _Center {material.GetFloat(WindMaterial.CenterProperty)}");
        Assert.Equal(alpha, material.GetFloat(WindMaterial.AlphaProperty), 4);
    }

    [Theory]
    [InlineData("bright low day sky", 0.55f, 0.74f, 0.93f, true)]
    [InlineData("sunset peach", 0.96f, 0.72f, 0.6f, true)]
    [InlineData("dusk purple", 0.35f, 0.3f, 0.55f, false)]
    [InlineData("night high up", 0.04f, 0.06f, 0.17f, false)]
    public void Streaks_turn_dark_against_a_bright_sky_and_stay_pale_against_a_dark_one(string sky, float r, float g, float b, bool dark)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        // The tag is what makes this the main camera, through which the sky colour is found.
        camera.tag = "MainCamera";
        // All three sky bands get the same colour, so the result does not depend on the height at
        // which the sky is sampled.
        camera.skyTopColor = camera.skyMiddleColor = camera.skyBottomColor = new Color(r, g, b);
        var go = new GameObject("Plane");
        var renderer = go.AddComponent<MeshRenderer>();
        var pale = new Color(0.9f, 0.96f, 1f, 0.9f);
        renderer.sharedMaterial = new Material { color = pale };
        var plane = go.AddComponent<WindMaterial>();
        plane.planeRenderer = renderer;
        // An unlimited region, so a draining capacity plays no part in the colours compared.
        plane.windRegion = Region(power: 3f, 0f, 0f);
        host.Run(2);

        var expected = dark ? plane.lightSkyColor : pale;
        var shown = renderer.material.color;
        // Adds up the differences of the four channels, so a small error in one cannot hide behind
        // a match in the others.
        Assert.True(MathF.Abs(expected.r - shown.r) + MathF.Abs(expected.g - shown.g) + MathF.Abs(expected.b - shown.b) + MathF.Abs(expected.a - shown.a) < 1e-4f, $"{sky}: streaks {shown}, not {expected}");
    }

    [Fact]
    public void Streaks_near_the_even_point_keep_the_colour_they_had_so_they_never_flicker()
    {
        // No renderer is wired, so the pale colour is plain white, and StreakColor is called
        // directly without running a frame.
        var plane = new GameObject("Plane").AddComponent<WindMaterial>();
        var bright = new Color(0.75f, 0.75f, 0.75f);
        var between = new Color(0.59f, 0.59f, 0.59f);
        var dark = new Color(0.4f, 0.4f, 0.4f);

        // The order of these calls is the test, because StreakColor remembers its last choice.
        // Grey 0.59 lies between the two switching points: it gives white at first, the dark
        // colour after 0.75 was seen, and white again after 0.4.
        Assert.Equal(Color.white, plane.StreakColor(between));
        Assert.Equal(plane.lightSkyColor, plane.StreakColor(bright));
        Assert.Equal(plane.lightSkyColor, plane.StreakColor(between));
        Assert.Equal(Color.white, plane.StreakColor(dark));
        Assert.Equal(Color.white, plane.StreakColor(between));
    }

    [Theory]
    [InlineData(10f, 10f, 1f)]
    [InlineData(10f, 5f, 0.5f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void The_fan_turns_about_its_forward_axis_slower_as_the_region_drains(float maxCapacity, float capacity, float share)
    {
        var region = Region(power: 3f, maxCapacity, capacity);
        var fan = new GameObject("Fan").AddComponent<WindFanRotation>();
        fan.windRegion = region;
        fan.rotationSpeed = 20f;
        var right = fan.transform.right;
        // The share scales this turn: half the capacity gives 30 degrees, an empty region 0, and
        // an unlimited one the full 60.
        host.Run(50); // 1 s: 20 × 3 = 60 degrees at full capacity

        Assert.True(AngleDegrees(Vector3.UnitZ, fan.transform.forward) < 0.01f);
        Assert.Equal(60f * share, AngleDegrees(right, fan.transform.right), 1);
    }

    [Fact]
    public void All_blocks_share_one_scrolling_marking_made_from_the_first_original_and_arrows_have_their_own()
    {
        var first = new Material { name = "Half Ring", mainTextureOffset = new Vector2(0.5f, 0.5f) };
        var other = new Material { name = "Other Ring" };
        T Piece<T>(Material original, Action<T, Material, Renderer> wire) where T : MonoBehaviour
        {
            var go = new GameObject(typeof(T).Name);
            // The object stays inactive while it is wired, since Awake waits for activation; on an
            // active object it would run inside AddComponent, before the material and renderer are
            // set.
            go.SetActive(false);
            var component = go.AddComponent<T>();
            wire(component, original, go.AddComponent<MeshRenderer>());
            go.SetActive(true);
            return component;
        }
        var blockA = Piece<YellowBlock>(first, (b, m, r) => (b.halfRingMaterialOriginal, b.halfRingRenderer) = (m, r));
        var blockB = Piece<YellowBlock>(other, (b, m, r) => (b.halfRingMaterialOriginal, b.halfRingRenderer) = (m, r));
        // The arrow is given the same original as the first block, so a separate copy can only
        // come from its class keeping its own.
        var arrow = Piece<ExplosionArrowMarkAnimated>(first, (a, m, r) => (a.halfRingMaterialOriginal, a.halfRingRenderer) = (m, r));

        var copy = YellowBlock.halfRingMaterialCopy!;
        // The name shows which original was copied: block B brought Other Ring, yet uses the copy
        // made for block A.
        Assert.Equal("Half Ring (Shared)", copy.name);
        Assert.Same(copy, blockA.halfRingRenderer!.sharedMaterial);
        Assert.Same(copy, blockB.halfRingRenderer!.sharedMaterial);
        var arrowCopy = ExplosionArrowMarkAnimated.halfRingMaterialCopy!;
        Assert.NotSame(copy, arrowCopy);
        Assert.Same(arrowCopy, arrow.halfRingRenderer!.sharedMaterial);

        host.Run(100);
        // The offset is set from the clock rather than added to, so the original's 0.5 is gone:
        // the ring moves 1 a second along Y, the arrows 1.5 along X.
        Assert.Equal(new Vector2(0f, Time.time), copy.mainTextureOffset);
        Assert.Equal(new Vector2(Time.time * 1.5f, 0f), arrowCopy.mainTextureOffset);
        Assert.Equal(new Vector2(0.5f, 0.5f), first.mainTextureOffset);

        // A block placed later (a resumed stage) joins the same copy.
        var late = Piece<YellowBlock>(other, (b, m, r) => (b.halfRingMaterialOriginal, b.halfRingRenderer) = (m, r));
        // Its original is a different material, so a rebuilt copy would show up here as another
        // instance.
        Assert.Same(copy, late.halfRingRenderer!.sharedMaterial);
    }

    [Fact]
    public void Gears_turn_a_hundred_degrees_a_second_about_their_own_axis_until_switched_off()
    {
        var gear = new GameObject("Gear").AddComponent<Gear>();
        var gearY = new GameObject("Gear Y").AddComponent<GearY>();
        gearY.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f); // tilted: its own up, not the world's
        var up = gearY.transform.up;
        var forward = gearY.transform.forward;
        // One second at 100 degrees a second. The angle stays below 180, beyond which the unsigned
        // measure would fold back.
        host.Run(50);

        Assert.True(AngleDegrees(Vector3.UnitZ, gear.transform.forward) < 0.01f);
        Assert.Equal(100f, AngleDegrees(Vector3.UnitX, gear.transform.right), 1);
        Assert.True(AngleDegrees(up, gearY.transform.up) < 0.01f);
        Assert.Equal(100f, AngleDegrees(forward, gearY.transform.forward), 1);

        gear.enabled = false;
        // Taken after the switch-off, so ten more frames must leave exactly this rotation.
        var stopped = gear.transform.rotation;
        host.Run(10);
        Assert.Equal(stopped, gear.transform.rotation);
    }
}
