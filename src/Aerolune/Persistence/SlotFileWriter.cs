using Aerolune.Engine.Storage;

namespace Aerolune.Persistence;

/// <summary>
/// Writes a whole slot file so that a crash or a power loss at any moment leaves either the old file
/// or the new one (<see cref="AtomicFile"/>: a temporary file of its own beside it, flushed, renamed
/// over the slot, the directory synced). A failed write removes its temporary file and leaves the
/// slot alone.
/// </summary>
public static class SlotFileWriter
{
    public const string TempSuffix = AtomicFile.TempSuffix;

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        AtomicFile.WriteAllBytes(path, bytes);
    }
}
