using System.Collections.Concurrent;
using System.Diagnostics;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>The built game running in its own process, its log lines read as it writes them, for tests that act while it runs.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly SemaphoreSlim arrived = new(0);

    private RunningGame(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static RunningGame Start(string? display, params string[] args) => StartIn(GameProcess.GameDirectory(), display, args);

    /// <summary>The game started from <paramref name="workingDirectory"/>, as from a player's shell there.</summary>
    public static RunningGame StartIn(string workingDirectory, string? display, params string[] args) =>
        Launch(GameProcess.GameDirectory(), workingDirectory, display, args);

    /// <summary>A copy of the game (<see cref="GameProcess.CopyGame"/>) started from its own folder, with that copy's content.</summary>
    public static RunningGame StartCopy(string gameDirectory, string? display, params string[] args) =>
        Launch(gameDirectory, gameDirectory, display, args);

    private static RunningGame Launch(string directory, string workingDirectory, string? display, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        start.ArgumentList.Add(Path.Combine(directory, "Aerolune.Desktop.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        return new RunningGame(Process.Start(start)!);
    }

    /// <summary>Everything printed so far, standard output and error interleaved as they arrived.</summary>
    public IReadOnlyList<string> Lines => lines.ToArray();

    /// <summary>The first line printed that contains <paramref name="text"/>, waiting for it; null when it does not come in time.</summary>
    public string? WaitForLine(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            var found = lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
            if (found is not null)
                return found;
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || (process.HasExited && !arrived.Wait(200)))
                return null;
            arrived.Wait(left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
        }
    }

    /// <summary>The exit code, once the game has ended by itself.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
            throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s.");
        process.WaitForExit(); // the last lines are read
        return process.ExitCode;
    }

    private void Add(string? line)
    {
        if (line is null)
            return;
        lines.Enqueue(line);
        arrived.Release();
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
        arrived.Dispose();
    }
}
