using System.Buffers.Binary;
using System.Text;

namespace Aerolune.Tests.Persistence.Support;

/// <summary>Reads a stream field by field, little-endian, so a test can walk a file's records by hand.</summary>
internal sealed class ByteCursor(byte[] bytes)
{
    public int Position { get; private set; }

    public bool AtEnd => Position == bytes.Length;

    public byte Byte() => bytes[Position++];

    public int Int32()
    {
        var value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(Position, 4));
        Position += 4;
        return value;
    }

    /// <summary>A length-prefixed string: a 7-bit varint byte count, then UTF-8.</summary>
    public string String()
    {
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            var b = Byte();
            length |= (b & 0x7F) << shift;
            if (b < 0x80)
                break;
        }
        var text = Encoding.UTF8.GetString(bytes, Position, length);
        Position += length;
        return text;
    }
}
