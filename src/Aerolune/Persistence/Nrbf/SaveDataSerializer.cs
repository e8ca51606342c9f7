using Aerolune.Records;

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
    public static BalloonSaveData2? TryDeserialize(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // Files this game wrote take the quick way; everything else gets the general decoder's judgement.
        return SaveRecordReader.TryRead(bytes) ?? DecodeGeneral(bytes);
    }

    /// <summary>Any well-formed stream through the platform's general decoder, mapped by member name.</summary>
    internal static BalloonSaveData2? DecodeGeneral(byte[] bytes) =>
        NrbfReader.Read(bytes, static (root, context) =>
            SaveRecordForm.IsRoot(root) ? SaveRecordForm.FromRecord((System.Formats.Nrbf.ClassRecord)root, context) : null);
}
