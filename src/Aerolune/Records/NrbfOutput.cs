/*
 * Collects a stream's bytes in one array that grows on demand. The Write overloads claim their
 * exact width through Reserve, which moves the length forward, so fields land back to back in call
 * order. ToArray copies out the used part alone.
 */
using System.Buffers.Binary;
using System.Text;

namespace Aerolune.Records;

/// <summary>A growable little-endian byte buffer with the field encodings of MS-NRBF.</summary>
internal sealed class NrbfOutput(int capacity)
{
    private byte[] buffer = new byte[capacity];
    private int length;

    public void Write(byte value) => Reserve(1)[0] = value;

    public void Write(bool value) => Reserve(1)[0] = value ? (byte)1 : (byte)0;

    public void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    public void Write(long value) => BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value);

    public void Write(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>A length-prefixed string: the UTF-8 byte count as a 7-bit varint, then the bytes.</summary>
    public void Write(string text)
    {
        var byteCount = Encoding.UTF8.GetByteCount(text);
        var rest = (uint)byteCount;
        // Seven bits go out per byte, lowest first, with the high bit set while more follow: a
        // count of 300 becomes 0xAC, 0x02.
        while (rest >= 0x80)
        {
            Write((byte)(rest | 0x80));
            rest >>= 7;
        }
        Write((byte)rest);
        Encoding.UTF8.GetBytes(text, Reserve(byteCount));
    }

    public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

    /// <summary>
    /// The span must be filled before the next Reserve, which may replace the array.
    /// </summary>
    private Span<byte> Reserve(int count)
    {
        if (buffer.Length - length < count)
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }
}
