using System.Diagnostics;

namespace Aerolune.Tests.Persistence.Support;

/// <summary>
/// A small tmpfs mounted over a directory, to make a real full or read-only data directory. Needs the
/// right to mount (root in the build container); <see cref="TryMount"/> answers null elsewhere.
/// </summary>
internal sealed class ScratchMount : IDisposable
{
    private ScratchMount(string path) => Path = path;

    public string Path { get; }

    public static ScratchMount? TryMount(string path, int sizeKb) =>
        OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", $"size={sizeKb}k", "tmpfs", path) ? new ScratchMount(path) : null;

    public bool RemountReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose() => Run("umount", "-l", Path);

    private static bool Run(string file, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in args)
                start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
