namespace Aerolune.Engine.Storage;

/// <summary>
/// Replaces a whole file so that a crash or power loss at any moment leaves either the old file or
/// the new one: the bytes go to a temporary file beside it with a name of its own, are flushed to
/// the device, the temporary file is renamed over the target and the directory is synced. A failed
/// write removes its temporary file and leaves the target alone.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>"&lt;file&gt;.&lt;random&gt;.tmp": two writers of one file never rename each other's half-written bytes into place.</summary>
    public static string TempPathFor(string path) => $"{path}.{Guid.NewGuid().ToString("N")[..12]}{TempSuffix}";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Removes temporary files of <paramref name="path"/> that a killed writer left behind. Only those
    /// untouched for <paramref name="olderThan"/>, so a writer still at work keeps its own.
    /// </summary>
    public static void RemoveLeftovers(string path, TimeSpan olderThan)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        try
        {
            var cutoff = DateTime.UtcNow - olderThan;
            foreach (var leftover in Directory.EnumerateFiles(directory, name + ".*" + TempSuffix))
            {
                if (File.GetLastWriteTimeUtc(leftover) < cutoff)
                    TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are never read; they only cost space.
        }
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never read; removed with the other leftovers later.
        }
    }
}
