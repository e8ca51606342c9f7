namespace Aerolune.Data;

/// <summary>Turns a sheet object graph into bytes and back.</summary>
internal interface ISheetCodec
{
    object Read(Stream stream);

    void Write(object root, Stream stream);
}
