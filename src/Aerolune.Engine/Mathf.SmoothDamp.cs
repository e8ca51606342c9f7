namespace Aerolune.Engine;

/// <summary>
/// Critically damped approach towards a target with a caller-held velocity. One step:
/// T := max(0.0001, T); ω := 2/T; x := ω·dt; k := 1/(1 + x + 0.48x² + 0.235x³);
/// change := current − target, limited to length M·T; target' := current − change;
/// temp := (v + ω·change)·dt; v := (v − ω·temp)·k; result := target' + (change + temp)·k.
/// A result past the original (unlimited) target snaps to it and stops.
/// A negative <c>deltaTime</c> (the default) means the frame's <see cref="Time.deltaTime"/>.
/// </summary>
public static partial class Mathf
{
    private const float MinSmoothTime = 0.0001f;

    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime,
        float maxSpeed = float.PositiveInfinity, float deltaTime = -1f)
    {
        if (deltaTime < 0f)
            deltaTime = Time.deltaTime;
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var k = Damping(omega * deltaTime);

        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        var change = Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * k;
        var result = target + (change + temp) * k;

        if (originalTarget - current > 0f == result - originalTarget > 0f)
        {
            result = originalTarget;
            currentVelocity = 0f;
        }
        return result;
    }

    /// <summary>The plane form: the same step as for 3-component vectors with z at 0, which changes no sum.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime,
        float maxSpeed = float.PositiveInfinity, float deltaTime = -1f)
    {
        var velocity = new Vector3(currentVelocity, 0f);
        var result = SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref velocity, smoothTime, maxSpeed, deltaTime);
        currentVelocity = new Vector2(velocity.X, velocity.Y);
        return new Vector2(result.X, result.Y);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime,
        float maxSpeed = float.PositiveInfinity, float deltaTime = -1f)
    {
        if (deltaTime < 0f)
            deltaTime = Time.deltaTime;
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var k = Damping(omega * deltaTime);

        var originalTarget = target;
        var change = LimitLength(current - target, maxSpeed * smoothTime);
        target = current - change;

        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * k;
        var result = target + (change + temp) * k;

        if (Vector3.Dot(originalTarget - current, result - originalTarget) > 0f)
        {
            result = originalTarget;
            currentVelocity = Vector3.Zero;
        }
        return result;
    }

    // A cheap stand-in for e^-x, accurate enough for the step sizes of a frame.
    private static float Damping(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

    private static Vector3 LimitLength(Vector3 v, float maxLength)
    {
        var sq = v.LengthSquared();
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }
}
