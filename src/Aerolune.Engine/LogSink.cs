using System.Text;

namespace Aerolune.Engine;

/// <summary>
/// Where log lines are written: stderr always, and "Player.log" in the data directory, opened on the
/// first message (after a header line) and reopened when the directory moves. If the file cannot be
/// opened, logging goes on with stderr alone. The first open in a directory by this process moves the
/// previous run's log to "Player-prev.log", so the log never grows past two runs and the run before
/// a crash is still there to read.
/// </summary>
internal static class LogSink
{
    public const string FileName = "Player.log";
    public const string PreviousFileName = "Player-prev.log";

    private static readonly object gate = new();
    private static StreamWriter? file;
    private static bool fileFailed;
    private static readonly HashSet<string> startedIn = new(StringComparer.Ordinal);

    static LogSink() => AppDirectories.moved += Close;

    /// <summary>The file currently written, if any (tests).</summary>
    internal static string? filePath { get; private set; }

    public static void Write(string line, string? detail)
    {
        lock (gate)
        {
            try
            {
                Console.Error.WriteLine(line);
                if (detail is not null)
                    Console.Error.WriteLine(detail);
            }
            catch (IOException)
            {
                // A closed stderr must not take the game down.
            }

            var writer = OpenIfNeeded();
            if (writer is null)
                return;
            try
            {
                writer.WriteLine(line);
                if (detail is not null)
                    writer.WriteLine(detail);
                writer.Flush();
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"Player.log write failed, going on with stderr only: {e.Message}");
                CloseLocked();
                fileFailed = true;
            }
        }
    }

    public static void Close()
    {
        lock (gate)
        {
            CloseLocked();
            fileFailed = false;
        }
    }

    private static StreamWriter? OpenIfNeeded()
    {
        if (file is not null || fileFailed)
            return file;
        var path = Path.Combine(Application.persistentDataPath, FileName);
        if (startedIn.Add(path))
            KeepPreviousRun(path);
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file = new StreamWriter(stream, new UTF8Encoding(false));
            filePath = path;
            file.WriteLine($"---- Aerolune {Application.version} log opened {DateTime.Now:yyyy-MM-dd HH:mm:ss} on {Application.deviceModel} ----");
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"Player.log could not be opened at {path}, going on with stderr only: {e.Message}");
            CloseLocked();
            fileFailed = true;
        }
        return file;
    }

    private static void KeepPreviousRun(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, PreviousFileName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The previous run's {FileName} could not be kept aside, appending to it: {e.Message}");
        }
    }

    private static void CloseLocked()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }
        file = null;
        filePath = null;
    }
}
