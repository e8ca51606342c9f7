/*
 * Pins the numeric conventions of Mathf with tables of inputs and expected results: wrapping,
 * angles, rounding, clamping and near-equality. The calls are pure, so no engine world is set up.
 * Tolerances appear where float arithmetic may round; the edge rules compare exactly.
 */
namespace Aerolune.Engine.Tests.Maths;

public sealed class MathfTests
{
    /// <summary>
    /// The wave repeats every 2 × length. With length 2, 5.5 is 1.5 into the second period and
    /// gives 1.5, while 3 is on the falling side and gives 4 − 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 0.5f)] // the wave is symmetric about zero
    [InlineData(-3f, 2f, 1f)]
    [InlineData(-4f, 2f, 0f)]
    public void PingPong_folds_into_a_triangle_wave(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.PingPong(t, length), 1e-5f);

    /// <summary>
    /// The length itself is excluded, so 3 wraps to 0. For -7.5, adding three lengths of 3 gives
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(2.5f, 3f, 2.5f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-1f, 3f, 2f)] // never negative, unlike %
    [InlineData(-3f, 3f, 0f)]
    [InlineData(-7.5f, 3f, 1.5f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, length), 1e-4f);

    /// <summary>
    /// A half turn is reported as +180, not -180: 540 − 360 = 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 5f, 5f)]
    public void DeltaAngle_is_the_shortest_way(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 1e-4f);

    [Fact]
    public void Angle_helpers_go_the_short_way_round()
    {
        // From 350 the short way to 10 is +20, so halfway is 360; the result is not wrapped back
        // to 0.
        Assert.Equal(360f, Mathf.LerpAngle(350f, 10f, 0.5f), 1e-4f);
        Assert.Equal(355f, Mathf.MoveTowardsAngle(350f, 10f, 5f), 1e-4f);
        // The step of 30 exceeds the gap of 20, so it lands on the target as given, 10 rather than
        // 370.
        Assert.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 30f), 1e-4f);
    }

    [Fact]
    public void Edge_rules_match_the_engine_conventions()
    {
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
        Assert.Equal(2, Mathf.RoundToInt(2.5f)); // half to even
        Assert.Equal(4, Mathf.RoundToInt(3.5f));
        Assert.Equal(-3, Mathf.FloorToInt(-2.5f));
        Assert.Equal(-2, Mathf.CeilToInt(-2.5f));
        // Equal bounds leave no range to divide by; the answer is 0.
        Assert.Equal(0f, Mathf.InverseLerp(3f, 3f, 10f));
        Assert.Equal(1f, Mathf.InverseLerp(0f, 10f, 20f));
        Assert.Equal(15f, Mathf.LerpUnclamped(5f, 10f, 2f));
        Assert.Equal(10f, Mathf.Lerp(5f, 10f, 2f));
        Assert.Equal(3f, Mathf.MoveTowards(2f, 10f, 1f));
        Assert.Equal(10f, Mathf.MoveTowards(9.5f, 10f, 1f));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
        // Near zero a purely relative tolerance would shrink to nothing, so the smallest positive
        // float must still count as equal.
        Assert.True(Mathf.Approximately(0f, float.Epsilon));
    }
}
