using System.Formats.Nrbf;
using Aerolune.Records;

namespace Aerolune.Data;

/// <summary>Reads and writes the sheet file form: one <see cref="DataSet"/> object graph as an MS-NRBF stream.</summary>
public static class DataSetSerializer
{
    /// <summary>
    /// Decodes a sheet. Bytes that are no well-formed stream throw <see cref="NrbfFormatException"/>;
    /// a well-formed stream whose root is not a <see cref="DataSet"/> is a cast error.
    /// </summary>
    public static DataSet Deserialize(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        var root = NrbfReader.Read(copy.ToArray(), static (record, context) =>
            DataSetForm.IsRoot(record) ? DataSetForm.FromRecord((ClassRecord)record, context) : (object)record);
        return (DataSet)root;
    }

    public static void Serialize(DataSet dataSet, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(ToBytes(dataSet));
    }

    public static byte[] ToBytes(DataSet dataSet)
    {
        ArgumentNullException.ThrowIfNull(dataSet);
        return NrbfWriter.Write(DataSetForm.ToGraph(dataSet));
    }
}
