namespace Aerolune.Data;

/// <summary>
/// Reads and writes the sheet file form: one <see cref="DataSet"/> object graph as an MS-NRBF stream.
/// The game's binary codec plugs in here; everything else goes through these two calls.
/// </summary>
public static class DataSetSerializer
{
    /// <summary>Decodes a sheet; a root that is not a <see cref="DataSet"/> is a cast error.</summary>
    public static DataSet Deserialize(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        object root = Codec.Read(stream);
        return (DataSet)root;
    }

    public static void Serialize(DataSet dataSet, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(dataSet);
        ArgumentNullException.ThrowIfNull(stream);
        Codec.Write(dataSet, stream);
    }

    public static byte[] ToBytes(DataSet dataSet)
    {
        using var stream = new MemoryStream();
        Serialize(dataSet, stream);
        return stream.ToArray();
    }

    /// <summary>The binary object codec; replaced by the game's MS-NRBF codec.</summary>
    internal static ISheetCodec Codec { get; set; } = new MissingSheetCodec();
}
