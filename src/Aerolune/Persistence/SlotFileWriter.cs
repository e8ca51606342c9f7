namespace Aerolune.Persistence;

/// <summary>
/// Writes a whole file so that a crash at any moment leaves either the old file or the new one:
/// the bytes go to a temporary file beside it, are flushed to the device, and the temporary file is
/// renamed over the target. A failed write removes its temporary file and leaves the target alone.
/// </summary>
public static class SlotFileWriter
{
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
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
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is never read; a leftover one is overwritten by the next save.
        }
    }
}
