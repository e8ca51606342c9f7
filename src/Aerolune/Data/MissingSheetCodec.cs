namespace Aerolune.Data;

/// <summary>Stands in while the game has no binary object codec: every sheet fails to decode.</summary>
internal sealed class MissingSheetCodec : ISheetCodec
{
    public object Read(Stream stream) => throw new NotSupportedException("No binary object codec is installed for the data sheet.");

    public void Write(object root, Stream stream) => throw new NotSupportedException("No binary object codec is installed for the data sheet.");
}
