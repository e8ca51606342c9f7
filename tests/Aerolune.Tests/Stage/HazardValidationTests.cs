/*
 * Feeds the hazards' Validate methods with bad values and checks the sentences they return. A case
 * starts from a healthy piece that reports nothing, spoils it through a small action and expects
 * one matching complaint. The collider rules are tested apart, by building the piece with the
 * wrong kind of collider. No frame is run, as validation reads just the fields and the colliders.
 */
using Aerolune.Stage;

namespace Aerolune.Tests.Stage;

/// <summary>Values that make no sense are reported, one sentence each, naming the object, the component and the field.</summary>
public sealed class HazardValidationTests : HazardTest
{
    /// <summary>
    /// Makes a piece with one box collider and the component's default values. Wind needs a trigger
    /// to be entered and obstacles need a solid collider to be bumped, so the flag alone decides
    /// whether the collider rule is met.
    /// </summary>
    private static T Piece<T>(bool trigger) where T : MonoBehaviour
    {
        var go = new GameObject("Piece");
        go.AddComponent<BoxCollider>().isTrigger = trigger;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// A case gives its name, the action that spoils the region and a part of the expected
    /// sentence. Some set several fields so that a single rule breaks: with maximum and capacity
    /// both 10, a recharge rate of 0 is the one thing wrong.
    /// </summary>
    public static TheoryData<string, Action<WindRegion>, string> WindCases => new()
    {
        { "negative capacity", r => r.capacity = -1f, "capacity is -1" },
        { "negative maximum", r => r.maxCapacity = -5f, "maxCapacity is -5" },
        { "more left than it holds", r => (r.maxCapacity, r.capacity) = (10f, 12f), "capacity 12 is more than maxCapacity 10" },
        { "no power", r => r.windPower = 0f, "windPower is 0" },
        { "draining backwards", r => r.dissipationRate = -10f, "dissipationRate is -10" },
        { "a limited region that never comes back", r => (r.maxCapacity, r.capacity, r.rechargeRate) = (10f, 10f, 0f), "never recharges" },
        { "a count set in content", r => r.enteredCount = 2, "enteredCount is 2" },
        { "not a number", r => r.windPower = float.NaN, "windPower is NaN" },
    };

    [Theory]
    [MemberData(nameof(WindCases))]
    public void A_wind_region_reports_values_that_make_no_sense(string name, Action<WindRegion> spoil, string problem)
    {
        var region = Piece<WindRegion>(trigger: true);
        // The untouched region must be clean, or the complaint counted below might not come from
        // the spoiled value.
        Assert.Empty(region.Validate());
        spoil(region);
        var found = region.Validate();
        // Exactly one complaint is allowed, so a bad value may not set off a second rule. The
        // message joins what was found, which tells a missing complaint from an extra one.
        Assert.True(found.Count == 1, $"{name}: {string.Join(" | ", found)}");
        Assert.StartsWith("Piece (WindRegion): ", found[0]);
        Assert.Contains(problem, found[0]);
    }

    [Fact]
    public void A_wind_region_without_a_trigger_can_never_be_entered()
    {
        var region = Piece<WindRegion>(trigger: false);
        Assert.Contains(region.Validate(), p => p.Contains("no trigger collider", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, "hp is 0")]
    [InlineData(-2, "hp is -2")]
    public void A_block_without_hit_points_is_reported(int hp, string problem)
    {
        var block = Piece<YellowBlock>(trigger: false);
        Assert.Empty(block.Validate());
        block.hp = hp;
        // Assert.Single returns the sole complaint, so this line checks both the count and the
        // text.
        Assert.Contains(problem, Assert.Single(block.Validate()));
    }

    /// <summary>
    /// The first case lowers the gauge together with its maximum, so that a charge above the
    /// maximum cannot add a second complaint. The last one relies on the default maximum of 2,
    /// which its expected text repeats.
    /// </summary>
    public static TheoryData<string, Action<ExplosionCube>, string> CubeCases => new()
    {
        { "no full charge", c => (c.rechargeGaugeMax, c.rechargeGauge) = (0f, 0f), "rechargeGaugeMax is 0" },
        { "negative speed", c => c.rechargeSpeed = -2f, "rechargeSpeed is -2" },
        { "a rechargeable cube that never recharges", c => (c.rechargeable, c.rechargeSpeed) = (true, 0f), "never charges again" },
        { "more charge than full", c => c.rechargeGauge = 3f, "rechargeGauge 3 is more than rechargeGaugeMax 2" },
    };

    [Theory]
    [MemberData(nameof(CubeCases))]
    public void An_explosive_cube_reports_values_that_make_no_sense(string name, Action<ExplosionCube> spoil, string problem)
    {
        var cube = Piece<ExplosionCube>(trigger: false);
        Assert.Empty(cube.Validate());
        spoil(cube);
        var found = cube.Validate();
        Assert.True(found.Count == 1, $"{name}: {string.Join(" | ", found)}");
        Assert.Contains(problem, found[0]);
    }

    [Fact]
    public void Obstacles_with_only_trigger_colliders_can_never_be_bumped()
    {
        // The pieces keep their default values, so the trigger flag is what brings up this
        // complaint.
        Assert.Contains(Piece<YellowBlock>(trigger: true).Validate(), p => p.Contains("no solid collider", StringComparison.Ordinal));
        Assert.Contains(Piece<ExplosionCube>(trigger: true).Validate(), p => p.Contains("no solid collider", StringComparison.Ordinal));
    }
}
