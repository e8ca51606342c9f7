using Aerolune.Engine.Coroutines;

namespace Aerolune.Engine.Networking;

/// <summary>
/// A request in flight. Yield it from a routine (<c>yield return request.SendWebRequest();</c>) or
/// await it; either way the game sees it finish on the main thread, between frames.
/// </summary>
public sealed class WebRequestOperation : CustomYieldInstruction
{
    private readonly object gate = new();
    private readonly List<(Action continuation, SynchronizationContext? context)> continuations = [];
    private Action<WebRequestOperation>? completedHandlers;
    private volatile bool done;

    internal WebRequestOperation(WebRequest request) => webRequest = request;

    public WebRequest webRequest { get; }

    public bool isDone => done;

    public float progress => webRequest.downloadProgress;

    public override bool keepWaiting => !done;

    /// <summary>Raised once when the request is done; a handler added afterwards is called at once.</summary>
    public event Action<WebRequestOperation>? completed
    {
        add
        {
            bool callNow;
            lock (gate)
            {
                callNow = done;
                if (!callNow)
                    completedHandlers += value;
            }
            if (callNow)
                value?.Invoke(this);
        }
        remove
        {
            lock (gate)
                completedHandlers -= value;
        }
    }

    public WebRequestAwaiter GetAwaiter() => new(this);

    internal void AddContinuation(Action continuation, SynchronizationContext? context)
    {
        lock (gate)
        {
            if (!done)
            {
                continuations.Add((continuation, context));
                return;
            }
        }
        Schedule(continuation, context);
    }

    /// <summary>Marks the operation done and resumes whoever waits; called on the main thread when there is one.</summary>
    internal void Finish()
    {
        Action<WebRequestOperation>? handlers;
        (Action continuation, SynchronizationContext? context)[] waiting;
        lock (gate)
        {
            if (done)
                return;
            done = true;
            handlers = completedHandlers;
            completedHandlers = null;
            waiting = [.. continuations];
            continuations.Clear();
        }
        if (handlers is not null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<WebRequestOperation>)handler)(this);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        foreach (var (continuation, context) in waiting)
            Schedule(continuation, context);
    }

    private static void Schedule(Action continuation, SynchronizationContext? context)
    {
        if (context is not null && context != SynchronizationContext.Current)
            context.Post(static c => ((Action)c!)(), continuation);
        else if (context is not null)
            continuation();
        else
            ThreadPool.UnsafeQueueUserWorkItem(static c => c(), continuation, preferLocal: false);
    }
}
