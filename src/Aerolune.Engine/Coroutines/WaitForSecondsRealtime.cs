/*
 * Starts its clock when keepWaiting is first read, not when constructed, and waits until real time
 * reaches the deadline stored then.
 */
namespace Aerolune.Engine.Coroutines;

/// <summary>Waits the given seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    private readonly float seconds;
    private float until = -1f;

    public WaitForSecondsRealtime(float seconds)
    {
        this.seconds = seconds;
    }

    public override bool keepWaiting
    {
        get
        {
            if (until < 0f)
                until = Time.realtimeSinceStartup + seconds;
            if (Time.realtimeSinceStartup < until)
                return true;
            // A negative deadline means not started, so the same instance can be yielded again.
            until = -1f;
            return false;
        }
    }
}
