using System.Text;

namespace Aerolune.Engine.Scenes;

/// <summary>A file of the content folder kept as raw bytes (the data sheet, texts): <c>Resources.Load&lt;TextAsset&gt;("Data/Balloon")</c>.</summary>
public sealed class TextAsset : Object
{
    private readonly byte[] data;
    private string? decoded;

    public TextAsset(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        data = bytes;
    }

    public TextAsset(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        data = Encoding.UTF8.GetBytes(text);
        decoded = text;
    }

    /// <summary>A copy of the file's bytes, so the loaded asset stays as it was.</summary>
    public byte[] bytes => (byte[])data.Clone();

    /// <summary>The bytes read as UTF-8 (a byte order mark is dropped).</summary>
    public string text => decoded ??= new UTF8Encoding(false).GetString(data.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? data.AsSpan(3) : data);

    internal ReadOnlySpan<byte> rawBytes => data;

    public override string ToString() => text;
}
