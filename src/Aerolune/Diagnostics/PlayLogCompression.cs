using K4os.Compression.LZ4;

namespace Aerolune.Diagnostics;

/// <summary>The uploaded play log's compression: one raw LZ4 block, no frame header or checksum.</summary>
public static class PlayLogCompression
{
    /// <summary>LZ4's worst case for <paramref name="length"/> incompressible bytes.</summary>
    public static int MaximumCompressedSize(int length) => length + length / 255 + 16;

    public static byte[] Compress(ReadOnlySpan<byte> records)
    {
        var buffer = new byte[MaximumCompressedSize(records.Length)];
        var length = LZ4Codec.Encode(records, buffer);
        if (length < 0)
            throw new InvalidDataException("The play log could not be compressed.");
        return buffer.AsSpan(0, length).ToArray();
    }

    /// <summary>
    /// Exactly <paramref name="uncompressedLength"/> bytes out of one block. A length no LZ4 block of this
    /// size can expand to, or a block that does not fill it exactly, is refused before or after decoding.
    /// </summary>
    public static byte[] Decompress(ReadOnlySpan<byte> block, int uncompressedLength)
    {
        // LZ4 expands at most about 255 times; a larger claim is a damaged document, not a buffer to allocate.
        if (uncompressedLength < 0 || (long)uncompressedLength > (long)block.Length * 255 + 16)
            throw new InvalidDataException($"An LZ4 block of {block.Length} bytes cannot hold {uncompressedLength} bytes.");
        var records = new byte[uncompressedLength];
        var decoded = block.IsEmpty ? 0 : LZ4Codec.Decode(block, records);
        if (decoded != uncompressedLength)
            throw new InvalidDataException($"The LZ4 block decoded to {decoded} bytes instead of {uncompressedLength}.");
        return records;
    }
}
