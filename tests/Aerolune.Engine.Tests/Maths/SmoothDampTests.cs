namespace Aerolune.Engine.Tests.Maths;

public sealed class SmoothDampTests : EngineTest
{
    // Worked by hand for T = 1, dt = 0.1 (used by every case below):
    //   ω = 2 / 1 = 2, x = ω·dt = 0.2
    //   k = 1 / (1 + 0.2 + 0.48·0.04 + 0.235·0.008) = 1 / 1.22108 = 0.8189472
    private const float K = 0.8189472f;
    private const float Tolerance = 1e-5f;

    [Fact]
    public void Two_steps_towards_a_far_target_follow_the_formula()
    {
        // Step 1: current 0, target 10, v 0.
        //   change = 0 − 10 = −10 (no limit), target' = 10
        //   temp = (0 + 2·(−10))·0.1 = −2
        //   v = (0 − 2·(−2))·k = 4k = 3.2757886
        //   result = 10 + (−10 − 2)·k = 10 − 12k = 0.1726341
        // Step 2: current 0.1726341, v 3.2757886.
        //   change = −9.8273659, temp = (3.2757886 − 19.6547318)·0.1 = −1.6378943
        //   v = (3.2757886 + 3.2757886)·k = 5.3653956
        //   result = 10 + (−9.8273659 − 1.6378943)·k = 0.6105577
        var v = 0f;
        var x = Mathf.SmoothDamp(0f, 10f, ref v, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(10f - 12f * K, x, Tolerance);
        Assert.Equal(4f * K, v, Tolerance);

        x = Mathf.SmoothDamp(x, 10f, ref v, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(0.6105577f, x, Tolerance);
        Assert.Equal(5.3653956f, v, Tolerance);
    }

    [Fact]
    public void Max_speed_limits_the_change_to_speed_times_smooth_time()
    {
        // M = 2, T = 1: change −10 is limited to −2, so target' = 2.
        //   temp = (0 + 2·(−2))·0.1 = −0.4, v = 0.8k = 0.6551577, result = 2 − 2.4k = 0.0345268
        var v = 0f;
        var x = Mathf.SmoothDamp(0f, 10f, ref v, 1f, 2f, 0.1f);
        Assert.Equal(2f - 2.4f * K, x, Tolerance);
        Assert.Equal(0.8f * K, v, Tolerance);
    }

    [Fact]
    public void Overshoot_is_judged_against_the_original_target_not_the_limited_one()
    {
        // M = 1 limits target' to 1; v = 20 carries the result past it, to 1 + 0.8k = 1.6551577,
        // which is still short of the real target 10, so it must not snap.
        //   temp = (20 − 2)·0.1 = 1.8, v = (20 − 3.6)·k = 13.4307335
        var v = 20f;
        var x = Mathf.SmoothDamp(0f, 10f, ref v, 1f, 1f, 0.1f);
        Assert.Equal(1f + 0.8f * K, x, Tolerance);
        Assert.Equal(16.4f * K, v, Tolerance);
    }

    [Theory]
    [InlineData(0f, 1f, 100f)] // rising, carried past the target: 1 + 8.8k ≈ 8.2
    [InlineData(0f, -1f, -100f)] // falling past it
    [InlineData(5f, 5f, 0f)] // already there: result equals the target, which counts as passed
    public void A_passed_target_snaps_and_stops(float current, float target, float velocity)
    {
        var v = velocity;
        var x = Mathf.SmoothDamp(current, target, ref v, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(target, x);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void A_missing_time_step_is_the_frame_time()
    {
        Time.deltaTime = 0.1f;
        float v1 = 0f, v2 = 0f;
        Assert.Equal(Mathf.SmoothDamp(0f, 10f, ref v1, 1f, float.PositiveInfinity, 0.1f), Mathf.SmoothDamp(0f, 10f, ref v2, 1f));
        Assert.Equal(v1, v2);
    }

    [Fact]
    public void A_tiny_smooth_time_is_raised_instead_of_dividing_by_zero()
    {
        var v = 0f;
        var x = Mathf.SmoothDamp(0f, 1f, ref v, 0f, float.PositiveInfinity, 0.02f);
        Assert.True(float.IsFinite(x) && float.IsFinite(v));
        Assert.InRange(x, 0f, 1f);
    }

    [Fact]
    public void Vector2_step_follows_the_formula()
    {
        // current (0,0), target (3,4): change = (−3,−4), temp = 2·(−3,−4)·0.1 = (−0.6,−0.8)
        //   v = (1.2, 1.6)·k, result = (3,4) + (−3.6,−4.8)·k = (0.0517902, 0.0690536)
        var v = Vector2.Zero;
        var x = Mathf.SmoothDamp(Vector2.Zero, new Vector2(3f, 4f), ref v, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(0.0517902f, x.X, Tolerance);
        Assert.Equal(0.0690536f, x.Y, Tolerance);
        Assert.Equal(1.2f * K, v.X, Tolerance);
        Assert.Equal(1.6f * K, v.Y, Tolerance);
    }

    [Fact]
    public void Vector2_max_speed_limits_the_length_of_the_change()
    {
        // |change| = 5 is limited to M·T = 1: change = (−0.6,−0.8), target' = (0.6,0.8)
        //   temp = (−0.12,−0.16), v = (0.24,0.32)·k, result = (0.6,0.8) + (−0.72,−0.96)·k
        var v = Vector2.Zero;
        var x = Mathf.SmoothDamp(Vector2.Zero, new Vector2(3f, 4f), ref v, 1f, 1f, 0.1f);
        Assert.Equal(0.6f - 0.72f * K, x.X, Tolerance);
        Assert.Equal(0.8f - 0.96f * K, x.Y, Tolerance);
        Assert.Equal(0.24f * K, v.X, Tolerance);
        Assert.Equal(0.32f * K, v.Y, Tolerance);
    }

    [Fact]
    public void Vector3_snaps_only_when_the_result_lies_beyond_the_target()
    {
        var target = new Vector3(0f, 0f, 1f);

        var v = new Vector3(0f, 0f, 100f);
        var x = Mathf.SmoothDamp(Vector3.Zero, target, ref v, 1f, float.PositiveInfinity, 0.1f);
        Assert.Equal(target, x);
        Assert.Equal(Vector3.Zero, v);

        // Moving sideways past the target's depth is not "beyond" it: dot product stays negative.
        v = new Vector3(100f, 0f, 0f);
        x = Mathf.SmoothDamp(Vector3.Zero, target, ref v, 1f, float.PositiveInfinity, 0.1f);
        Assert.NotEqual(target, x);
        Assert.True(x.X > 0f);
        Assert.NotEqual(Vector3.Zero, v);
    }

    [Fact]
    public void Repeated_steps_settle_on_the_target()
    {
        var v = Vector2.Zero;
        var x = new Vector2(-7f, 12f);
        for (var i = 0; i < 600; i++)
            x = Mathf.SmoothDamp(x, Vector2.One, ref v, 0.3f, float.PositiveInfinity, 1f / 60f);
        Assert.True(Vector2.Distance(x, Vector2.One) < 1e-3f);
    }
}
