/*
 * Covers the path of a log message from Debug to the listeners on Application and to the log file
 * kept by LogSink. The constructor points the data directory at a temporary folder and subscribes
 * Hear, which collects what listeners receive; ReadLog fetches what reached the file. LogSink and
 * the event are static, so every test depends on Dispose undoing that setup. Closing the sink
 * stands for the end of a run or flushes the picture before the file is read.
 */
using Aerolune.Testing;

namespace Aerolune.Engine.Tests.Logging;

public sealed class DebugLogTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly List<(string condition, string stackTrace, LogType type)> heard = [];

    public DebugLogTests()
    {
        Application.SetDataDirectory(temp.path);
        Application.logMessageReceived += Hear;
    }

    public void Dispose()
    {
        // The event is static: a handler left behind would keep this instance alive and go on
        // hearing the messages of later tests.
        Application.logMessageReceived -= Hear;
        TestDataDirectory.Restore();
        temp.Dispose();
    }

    [Fact]
    public void Listeners_hear_every_kind_with_its_type()
    {
        Debug.Log(42);
        Debug.LogFormat("stage {0:d2} of {1}", 3, "Levels");
        Debug.LogWarning("low oil");
        Debug.LogWarningFormat("{0} left", 1.5);
        Debug.LogError("save failed");
        Debug.LogErrorFormat("slot {0}", 7);
        Debug.LogException(new InvalidOperationException("boom"));

        Assert.Equal(
            [("42", LogType.Log), ("stage 03 of Levels", LogType.Log), ("low oil", LogType.Warning), ("1.5 left", LogType.Warning),
             ("save failed", LogType.Error), ("slot 7", LogType.Error), ("InvalidOperationException: boom", LogType.Exception)],
            heard.Select(h => (h.condition, h.type)));
        // Entry 4 is "save failed": its stack trace must name the method that logged it.
        Assert.Contains(nameof(Listeners_hear_every_kind_with_its_type), heard[4].stackTrace, StringComparison.Ordinal);
        // The exception was never thrown and has no stack of its own, so the trace must at least
        // carry its type and message.
        Assert.Contains("System.InvalidOperationException: boom", heard[6].stackTrace, StringComparison.Ordinal);
    }

    [Fact]
    public void Messages_are_appended_to_player_log_after_a_header()
    {
        Debug.Log("first line");
        Debug.LogWarning("second line");
        LogSink.Close(); // the game quits; the next run appends
        Debug.Log("next run");

        var lines = ReadLog();
        // Closing and logging again writes a second header. The lines are header, first, second,
        // header, next run, which is why the last message is at index 4.
        Assert.Equal(2, lines.Count(l => l.StartsWith("---- Aerolune", StringComparison.Ordinal)));
        Assert.EndsWith("] first line", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("] Warning: second line", lines[2], StringComparison.Ordinal);
        Assert.EndsWith("] next run", lines[4], StringComparison.Ordinal);
    }

    [Fact]
    public void A_throwing_listener_does_not_stop_the_others_or_the_file()
    {
        Application.LogCallback bad = (_, _, _) => throw new InvalidOperationException("listener bug");
        Application.logMessageReceived += bad;
        try
        {
            Debug.Log("still logged");
        }
        finally
        {
            Application.logMessageReceived -= bad;
        }

        Assert.Single(heard);
        Assert.Contains(ReadLog(), l => l.EndsWith("still logged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listener_that_logs_does_not_hear_itself()
    {
        // This listener logs from inside its own callback. The nested message must reach the file
        // but no listener; otherwise each echo would trigger another without end.
        Application.LogCallback echo = (c, _, _) => Debug.Log("echo of " + c);
        Application.logMessageReceived += echo;
        try
        {
            Debug.Log("original");
        }
        finally
        {
            Application.logMessageReceived -= echo;
        }

        Assert.Equal(["original"], heard.Select(h => h.condition));
        Assert.Contains(ReadLog(), l => l.EndsWith("echo of original", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unopenable_log_file_leaves_stderr_and_listeners()
    {
        // A plain file stands where the directory should be, so no log can be created beneath it.
        // The listener still hears the message and filePath stays null.
        var blocked = temp.File("not-a-directory");
        File.WriteAllText(blocked, "a file where the data directory should be");
        Application.SetDataDirectory(blocked);

        Debug.Log("goes on");

        Assert.Single(heard);
        Assert.Null(LogSink.filePath);
    }

    [Fact]
    public void The_first_line_of_a_run_keeps_the_previous_runs_log_beside_the_new_one()
    {
        var dir = temp.File("next run");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, LogSink.FileName), "the run before\n");
        // The older backup must be overwritten: after the first message, the previous file holds
        // "the run before" and "two runs ago" is gone.
        File.WriteAllText(Path.Combine(dir, LogSink.PreviousFileName), "two runs ago\n");
        Application.SetDataDirectory(dir);

        Debug.Log("this run");
        LogSink.Close();
        // Reopening within the same run must append. A second rotation here would push "this run"
        // into the previous file and lose the log meant to be kept.
        Debug.Log("after a reopen");
        LogSink.Close();

        Assert.Equal("the run before\n", File.ReadAllText(Path.Combine(dir, LogSink.PreviousFileName)));
        var current = File.ReadAllText(Path.Combine(dir, LogSink.FileName));
        Assert.DoesNotContain("the run before", current);
        Assert.Contains("] this run", current);
        Assert.Contains("] after a reopen", current);
    }

    [Fact]
    public void Lines_from_many_threads_are_all_written_whole()
    {
        // 8 threads times 200 messages gives the 1600 lines expected below. Thread numbers run
        // from 0 to 7, so the pattern's single digit suffices, and its anchors reject lines that
        // were mixed together.
        Parallel.For(0, 8, t =>
        {
            for (var i = 0; i < 200; i++)
                Debug.Log($"thread {t} line {i}");
        });
        LogSink.Close();

        var lines = ReadLog().Where(l => l.Contains("] thread ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\[[^\]]+\] thread \d line \d+$", l));
    }

    private string[] ReadLog()
    {
        // Sharing for read and write lets the file be opened while the sink still holds it for
        // writing, as several tests do without closing it first.
        using var stream = new FileStream(temp.File("Player.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private void Hear(string condition, string stackTrace, LogType type)
    {
        // List is not safe for concurrent adds, and one test logs from several threads at once.
        lock (heard)
            heard.Add((condition, stackTrace, type));
    }
}
