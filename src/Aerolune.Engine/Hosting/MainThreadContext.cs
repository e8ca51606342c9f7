using System.Collections.Concurrent;

namespace Aerolune.Engine.Hosting;

/// <summary>
/// The frame loop's synchronization context: continuations of <c>await</c> in game code are queued
/// here from any thread and run on the main thread once per frame, after Update.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> queue = new();
    private readonly int mainThreadId = Environment.CurrentManagedThreadId;

    public bool isMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>The context of the loop that ran the latest frame; null before the first frame and after a reset.</summary>
    internal static MainThreadContext? running { get; set; }

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (isMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (error is not null)
            throw new InvalidOperationException("A callback sent to the main thread failed.", error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; what those callbacks queue runs next frame.</summary>
    public void Drain()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.callback(item.state);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
