/*
 * Checks when and on which thread log listeners run. Both handlers record the thread they were
 * called on: the threaded event fires at once on the logging thread, while the ordinary event
 * holds a worker's message until the next host step and delivers it on the main thread.
 */
namespace Aerolune.Engine.Tests.Logging;

public sealed class LogThreadTests : EngineTest
{
    private readonly List<(string condition, int thread)> main = [];
    private readonly List<(string condition, int thread)> threaded = [];

    public LogThreadTests()
    {
        Application.logMessageReceived += OnMain;
        Application.logMessageReceivedThreaded += OnThreaded;
    }

    public override void Dispose()
    {
        Application.logMessageReceived -= OnMain;
        Application.logMessageReceivedThreaded -= OnThreaded;
        base.Dispose();
    }

    [Fact]
    public void Lines_from_a_worker_reach_main_thread_listeners_on_the_next_frame()
    {
        host.Step();
        var mainThread = Environment.CurrentManagedThreadId;
        var worker = 0;

        var thread = new Thread(() =>
        {
            worker = Environment.CurrentManagedThreadId;
            Debug.LogWarning("from a worker");
        });
        thread.Start();
        // Joining ensures the worker has finished logging and its id is visible here, so the empty
        // main list shows a held message, not a slow thread.
        thread.Join();

        Assert.Empty(main);
        Assert.Equal([("from a worker", worker)], threaded);

        host.Step();
        // The id must be the main thread's, although the worker wrote the message.
        Assert.Equal([("from a worker", mainThread)], main);
    }

    [Fact]
    public void Lines_from_the_main_thread_are_heard_at_once()
    {
        host.Step();
        Debug.Log("from the game");
        Assert.Single(main);
        Assert.Single(threaded);
    }

    private void OnMain(string condition, string stackTrace, LogType type)
    {
        lock (main)
            main.Add((condition, Environment.CurrentManagedThreadId));
    }

    private void OnThreaded(string condition, string stackTrace, LogType type)
    {
        lock (threaded)
            threaded.Add((condition, Environment.CurrentManagedThreadId));
    }
}
