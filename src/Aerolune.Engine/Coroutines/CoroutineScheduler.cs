using System.Collections;

namespace Aerolune.Engine.Coroutines;

/// <summary>
/// Runs routines: each runs at once to its first yield, then resumes at the place in the frame that
/// its yield asks for. A routine ends with its behaviour's object (destroyed or deactivated).
/// </summary>
internal static class CoroutineScheduler
{
    // Waits end within this many seconds of their due time, so float frame times do not add a frame.
    private const double TimeTolerance = 1e-6;

    private static readonly List<Coroutine> running = new();
    // What a resume pass walks: taken again only after the running list changed.
    private static Coroutine[]? runningSnapshot;

    // Per-routine wait data, kept beside the handle so that yield instructions stay immutable.
    private static readonly Dictionary<Coroutine, WaitState> waits = new();

    // Yield types already warned about: a routine yielding one in a loop warns once, not every frame.
    private static readonly HashSet<Type> warnedYieldTypes = new();

    public static int Count => running.Count;

    public static Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        running.Add(co);
        runningSnapshot = null;
        waits[co] = default;
        Advance(co);
        return co;
    }

    public static void Stop(Coroutine co)
    {
        if (co.isDone)
            return;
        Finish(co);
    }

    public static void StopAll(MonoBehaviour owner)
    {
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (i < running.Count && running[i].owner == owner)
                Finish(running[i]);
        }
    }

    /// <summary>Step 3, after every Update: routines waiting on a frame, on seconds, on a condition or on another routine.</summary>
    public static void ResumeAfterUpdate() => ResumeWhere(static (co, w) => w.kind switch
    {
        WaitKind.NextFrame => Time.frameCount > w.frame,
        WaitKind.Seconds => Time.frameCount > w.frame && Time.timeAsDouble + TimeTolerance >= w.until,
        WaitKind.Custom => !((CustomYieldInstruction)co.waitingOn!).keepWaiting,
        WaitKind.Routine => ((Coroutine)co.waitingOn!).isDone,
        _ => false,
    });

    /// <summary>After each physics step.</summary>
    public static void ResumeAfterFixedStep() => ResumeWhere(static (_, w) => w.kind == WaitKind.FixedStep);

    /// <summary>Step 7, after drawing.</summary>
    public static void ResumeAtEndOfFrame() => ResumeWhere(static (_, w) => w.kind == WaitKind.EndOfFrame);

    private static void ResumeWhere(Func<Coroutine, WaitState, bool> ready)
    {
        if (running.Count == 0)
            return;
        foreach (var co in runningSnapshot ??= running.ToArray())
        {
            if (co.isDone)
                continue;
            if (!IsAlive(co))
            {
                Finish(co);
                continue;
            }
            bool due;
            try
            {
                due = ready(co, waits[co]);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                Finish(co);
                continue;
            }
            if (due)
                Advance(co);
        }
    }

    private static bool IsAlive(Coroutine co)
        => !co.owner.isDestroyed && co.owner.isAttached && co.owner.gameObject.activeInHierarchy;

    private static void Advance(Coroutine co)
    {
        while (!co.isDone)
        {
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                Finish(co);
                return;
            }
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                continue;
            }
            if (co.isDone)
                return;
            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                    Wait(co, WaitKind.NextFrame, null);
                    return;
                case WaitForSeconds seconds:
                    Wait(co, WaitKind.Seconds, null, Time.timeAsDouble + seconds.seconds);
                    return;
                case WaitForEndOfFrame:
                    Wait(co, WaitKind.EndOfFrame, null);
                    return;
                case WaitForFixedUpdate:
                    Wait(co, WaitKind.FixedStep, null);
                    return;
                case Coroutine other:
                    if (other.isDone)
                        continue;
                    Wait(co, WaitKind.Routine, other);
                    return;
                case CustomYieldInstruction custom:
                    if (!custom.keepWaiting)
                        continue;
                    Wait(co, WaitKind.Custom, custom);
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    // Anything else waits one frame, as the engine this layer mirrors does.
                    WarnUnknownYield(yielded.GetType());
                    Wait(co, WaitKind.NextFrame, null);
                    return;
            }
        }
    }

    private static void WarnUnknownYield(Type type)
    {
        if (warnedYieldTypes.Add(type))
            Debug.LogWarning($"A coroutine yielded a {type.FullName}, which is no yield instruction; it waits one frame.");
    }

    private static void Wait(Coroutine co, WaitKind kind, object? on, double until = 0)
    {
        co.waitingOn = on;
        waits[co] = new WaitState(kind, Time.frameCount, until);
    }

    private static void Finish(Coroutine co)
    {
        co.isDone = true;
        // A routine stopped early runs its finally blocks, so what it holds (a web request) is released.
        foreach (var routine in co.stack)
            (routine as IDisposable)?.Dispose();
        co.stack.Clear();
        co.waitingOn = null;
        running.Remove(co);
        runningSnapshot = null;
        waits.Remove(co);
    }

    public static void Reset()
    {
        foreach (var co in running)
            co.isDone = true;
        running.Clear();
        runningSnapshot = null;
        waits.Clear();
        warnedYieldTypes.Clear();
    }

    private enum WaitKind
    {
        None,
        NextFrame,
        Seconds,
        EndOfFrame,
        FixedStep,
        Routine,
        Custom,
    }

    private readonly record struct WaitState(WaitKind kind, int frame, double until);
}
