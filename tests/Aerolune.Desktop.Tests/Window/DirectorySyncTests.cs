using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// A save is only safe from a power loss once the directory that holds its new name is synced: the
/// game's own start (which writes the settings and the play log) runs under strace, and every rename
/// into the data directory must be followed by an fsync of that directory.
/// </summary>
public partial class DirectorySyncTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [GeneratedRegex("""^(\d+)\s+(openat|close|fsync|rename|renameat|renameat2)\((.*)\)\s+=\s+(-?\d+)""")]
    private static partial Regex Call();

    [GeneratedRegex("\"([^\"]*)\"")]
    private static partial Regex Quoted();

    [SkippableFact]
    public void Every_rename_into_the_data_directory_is_followed_by_a_sync_of_it()
    {
        Skip.If(!File.Exists("/usr/bin/strace"), "strace is not installed (apt-get install strace)");
        var dir = Directory.CreateTempSubdirectory("aerolune-sync-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var trace = Path.Combine(dir.FullName, "trace.txt");
            var game = GameProcess.GameDirectory();
            var start = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = game };
            foreach (var arg in new[] { "-f", "-qq", "-e", "trace=openat,close,fsync,rename,renameat,renameat2", "-o", trace,
                         "dotnet", Path.Combine(game, "Aerolune.Desktop.dll"), "--headless", "--frames", "10", "--data-dir", data })
                start.ArgumentList.Add(arg);
            start.Environment.Remove("DISPLAY");
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(Timeout), "the traced game did not finish");
            Skip.If(process.ExitCode != 0 && error.Result.Contains("ptrace", StringComparison.Ordinal), $"strace may not trace here: {error.Result.Trim()}");
            Assert.True(process.ExitCode == 0, error.Result);

            var unsynced = UnsyncedRenames(File.ReadLines(trace), data);

            Assert.Empty(unsynced);
            Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the start wrote no settings, so nothing was checked");
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>Renames into <paramref name="directory"/> after which the same process never synced a descriptor open on it.</summary>
    private static List<string> UnsyncedRenames(IEnumerable<string> lines, string directory)
    {
        var open = new Dictionary<(string pid, string fd), string>();
        var pending = new Dictionary<string, List<string>>();
        foreach (var line in lines)
        {
            var call = Call().Match(line);
            if (!call.Success || call.Groups[4].Value.StartsWith('-'))
                continue;
            string pid = call.Groups[1].Value, name = call.Groups[2].Value, args = call.Groups[3].Value, result = call.Groups[4].Value;
            var paths = Quoted().Matches(args).Select(m => m.Groups[1].Value).ToList();
            switch (name)
            {
                case "openat" when paths.Count > 0:
                    open[(pid, result)] = paths[0];
                    break;
                case "close":
                    open.Remove((pid, args.Trim()));
                    break;
                case "fsync" when open.TryGetValue((pid, args.Trim()), out var synced) && synced.TrimEnd('/') == directory:
                    pending.Remove(pid);
                    break;
                case "rename" or "renameat" or "renameat2" when paths.Count >= 2 && Path.GetDirectoryName(paths[^1]) == directory:
                    if (!pending.TryGetValue(pid, out var list))
                        pending[pid] = list = [];
                    list.Add(paths[^1]);
                    break;
            }
        }
        // The log's own rotation to Player-prev.log keeps a diagnostic file, not progress.
        return [.. pending.Values.SelectMany(static l => l).Where(static p => !p.EndsWith("Player-prev.log", StringComparison.Ordinal))];
    }
}
