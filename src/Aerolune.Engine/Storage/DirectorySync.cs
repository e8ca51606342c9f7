namespace Aerolune.Engine.Storage;

/// <summary>
/// Flushes a directory's entries to the device, so that a rename reported done survives a power
/// loss and not only a killed process. Best effort: a system or file system that cannot sync a
/// directory leaves the rename as durable as the system makes it anyway.
/// </summary>
public static class DirectorySync
{
    public static void Flush(string directory)
    {
        if (!NativeFiles.Available)
            return;
        var descriptor = NativeFiles.OpenDirectory(directory);
        if (descriptor < 0)
            return;
        try
        {
            NativeFiles.Sync(descriptor);
        }
        finally
        {
            NativeFiles.Close(descriptor);
        }
    }
}
