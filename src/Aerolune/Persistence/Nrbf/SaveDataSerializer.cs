namespace Aerolune.Persistence.Nrbf;

/// <summary>Turns the save record into the bytes of a save file and back.</summary>
public static class SaveDataSerializer
{
    public static byte[] Serialize(BalloonSaveData2 save)
    {
        ArgumentNullException.ThrowIfNull(save);
        return SaveRecordWriter.Write(save);
    }

    /// <summary>
    /// Reads a save file. A well-formed stream whose root is some other object yields null; bytes that
    /// are not a well-formed stream of this record throw <see cref="NrbfFormatException"/>.
    /// </summary>
    public static BalloonSaveData2? TryDeserialize(byte[] bytes) =>
        NrbfReader.Read(bytes, static (root, context) =>
            SaveRecordForm.IsRoot(root) ? SaveRecordForm.FromRecord((System.Formats.Nrbf.ClassRecord)root, context) : null);
}
