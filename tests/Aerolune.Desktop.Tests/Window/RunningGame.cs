using System.Diagnostics;
using System.Text;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// The built game running in its own process, its lines read as it prints them, for tests that act
/// while it runs: they wait for the line that says the game is ready instead of sleeping and hoping.
/// </summary>
public sealed class RunningGame : IDisposable
{
    /// <summary>How much of the output a failure message quotes.</summary>
    private const int LinesQuoted = 40;

    private readonly Process process;
    private readonly string commandLine;
    private readonly object gate = new();
    private readonly List<string> lines = [];
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();
    private int openStreams = 2;

    private RunningGame(Process process, string commandLine)
    {
        this.process = process;
        this.commandLine = commandLine;
        process.OutputDataReceived += (_, e) => Add(e.Data, output);
        process.ErrorDataReceived += (_, e) => Add(e.Data, error);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static RunningGame Start(string? display, params string[] args) => StartIn(GameProcess.GameDirectory(), display, args);

    /// <summary>The game started from <paramref name="workingDirectory"/>, as from a player's shell there.</summary>
    public static RunningGame StartIn(string workingDirectory, string? display, params string[] args) =>
        Launch(GameProcess.GameDirectory(), workingDirectory, display, null, args);

    /// <summary>A copy of the game (<see cref="GameProcess.CopyGame"/>) started from its own folder, with that copy's content.</summary>
    public static RunningGame StartCopy(string gameDirectory, string? display, params string[] args) =>
        Launch(gameDirectory, gameDirectory, display, null, args);

    /// <summary>
    /// The game of <paramref name="gameDirectory"/> started from <paramref name="workingDirectory"/> on
    /// <paramref name="display"/> (none: no DISPLAY at all), with <paramref name="environment"/> added to this process's.
    /// </summary>
    public static RunningGame Launch(string gameDirectory, string workingDirectory, string? display,
        IReadOnlyDictionary<string, string>? environment, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        start.ArgumentList.Add(Path.Combine(gameDirectory, "Aerolune.Desktop.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        if (display is null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        return new RunningGame(Process.Start(start)!, string.Join(' ', args));
    }

    /// <summary>Everything printed so far, standard output and error interleaved as they arrived.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
                return lines.ToArray();
        }
    }

    /// <summary>
    /// The first line printed that contains <paramref name="text"/>, waiting for it. Fails with the
    /// output so far when it does not come in time or the game ends without printing it.
    /// </summary>
    public string WaitForLine(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            var searched = 0;
            while (true)
            {
                for (; searched < lines.Count; searched++)
                {
                    if (lines[searched].Contains(text, StringComparison.Ordinal))
                        return lines[searched];
                }
                if (openStreams == 0)
                    throw new InvalidOperationException($"The game ended without printing \"{text}\".\n{QuoteLocked()}");
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    throw new TimeoutException($"The game did not print \"{text}\" within {timeout.TotalSeconds} s.\n{QuoteLocked()}");
                Monitor.Wait(gate, left);
            }
        }
    }

    /// <summary>The exit code, once the game has ended by itself and its last lines are read.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s: {commandLine}\n{Quote()}");
        }
        process.WaitForExit(); // the last lines are read
        return process.ExitCode;
    }

    /// <summary>Waits for the end and returns the exit code with everything printed on each stream.</summary>
    public GameProcess.Result Finish(TimeSpan timeout)
    {
        var exitCode = WaitForExit(timeout);
        lock (gate)
            return new GameProcess.Result(exitCode, output.ToString(), error.ToString());
    }

    private void Add(string? line, StringBuilder stream)
    {
        lock (gate)
        {
            if (line is null)
                openStreams--;
            else
            {
                lines.Add(line);
                stream.AppendLine(line);
            }
            Monitor.PulseAll(gate);
        }
    }

    private string Quote()
    {
        lock (gate)
            return QuoteLocked();
    }

    private string QuoteLocked() =>
        $"The game's last {Math.Min(LinesQuoted, lines.Count)} of {lines.Count} lines:\n" + string.Join('\n', lines.TakeLast(LinesQuoted));

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
