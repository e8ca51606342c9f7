using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// An X display for the window tests: the one in DISPLAY if set, else our own Xvfb (800 × 1400) on
/// a free display number, stopped when the tests end. Null, with the reason, only when Xvfb is not installed.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private const int SignalTerminate = 15;

    private readonly Process? server;
    private bool disposed;

    private VirtualDisplay(string display, Process? server)
    {
        this.display = display;
        this.server = server;
        // Also when the test host ends without disposing its fixtures.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    public string display { get; }

    public static VirtualDisplay? TryStart(out string reason)
    {
        reason = "";
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
            return new VirtualDisplay(existing, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            reason = "Xvfb is not installed and DISPLAY is unset; install the xvfb package to run the window tests.";
            return null;
        }
        // The server picks a free display number itself and writes it to its standard output once it
        // listens: choosing one here raced with the other test runs on the machine, two of which could
        // end up on one server and lose it when the other run stopped it.
        var start = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 800x1400x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        var process = Process.Start(start)!;
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(number.Result, out var n) && !process.HasExited)
            return new VirtualDisplay($":{n}", process);
        if (!process.HasExited)
            process.Kill();
        process.Dispose();
        throw new InvalidOperationException("Xvfb is installed but did not start a display within 30 s.");
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        lock (this)
        {
            if (server is null || disposed)
                return;
            disposed = true;
            // A terminated server removes its lock file and socket; a killed one leaves them behind.
            if (!server.HasExited)
                SendSignal(server.Id, SignalTerminate);
            if (!server.WaitForExit(5000))
                server.Kill();
            server.Dispose();
        }
    }
}
