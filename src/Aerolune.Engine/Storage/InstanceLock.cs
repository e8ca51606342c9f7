namespace Aerolune.Engine.Storage;

/// <summary>
/// One running game per data directory: a lock file held open, and locked, for the process's whole
/// life. Two instances writing one settings file and one set of slots would each write back their
/// own view and undo the other's progress, so the second is told and stops instead. The system
/// drops the lock when the process ends, however it ends.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "Aerolune.lock";

    private readonly FileStream stream;

    private InstanceLock(FileStream stream, string path)
    {
        this.stream = stream;
        this.path = path;
    }

    public string path { get; }

    /// <summary>The lock, or null when another process holds it.</summary>
    /// <exception cref="IOException">the directory cannot hold the lock file (missing and not creatable, read-only).</exception>
    /// <exception cref="UnauthorizedAccessException">the directory may not be written.</exception>
    public static InstanceLock? TryAcquire(string directory)
    {
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path) && IsHeldElsewhere(path))
        {
            return null;
        }
        try
        {
            // The holder's process id, for a player or support looking at the file.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is what counts; the note inside is a courtesy.
        }
        return new InstanceLock(stream, path);
    }

    public void Dispose() => stream.Dispose();

    // A shared open fails only while someone holds the exclusive lock.
    private static bool IsHeldElsewhere(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}
