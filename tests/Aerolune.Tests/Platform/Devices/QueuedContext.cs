using System.Collections.Concurrent;

namespace Aerolune.Tests.Platform.Devices;

/// <summary>A main thread for tests: work posted from any thread runs only when the test drains it, on the test's thread.</summary>
internal sealed class QueuedContext : SynchronizationContext
{
    private readonly BlockingCollection<(SendOrPostCallback, object?)> queue = [];
    private readonly int thread = Environment.CurrentManagedThreadId;

    public bool RanOnlyOnItsThread { get; private set; } = true;

    public override void Post(SendOrPostCallback d, object? state) => queue.Add((d, state));

    public void Run(Action action)
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            action();
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs what is queued now, after giving worker threads a moment to post.</summary>
    public void Drain()
    {
        Thread.Sleep(50);
        while (queue.TryTake(out var item))
            Execute(item);
    }

    /// <summary>Runs queued work until the condition holds; fails after a generous wait instead of hanging.</summary>
    public void DrainUntil(Func<bool> condition)
    {
        for (var i = 0; i < 200 && !condition(); i++)
        {
            if (queue.TryTake(out var item, 50))
                Execute(item);
        }
        Assert.True(condition());
    }

    private void Execute((SendOrPostCallback Callback, object? State) item)
    {
        RanOnlyOnItsThread &= Environment.CurrentManagedThreadId == thread;
        Run(() => item.Callback(item.State));
    }
}
