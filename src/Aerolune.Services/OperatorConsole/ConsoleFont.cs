/*
 * Loads the embedded font once and rebuilds it without the tables browsers reject. Bytes triggers
 * the lazy load, which passes the resource through WithoutSourceTables. That method works in two
 * passes: it collects the directory records worth keeping, then writes a new header, directory and
 * table data, with each offset recomputed because the directory has shrunk.
 */
using System.Buffers.Binary;

namespace Aerolune.Services.OperatorConsole;

/// <summary>
/// The game's Korean font for the console's pages. Browsers refuse it as shipped because of its empty
/// hinting-source tables ("TSI0"…"TSI5", used only by font tools), so those are left out.
/// </summary>
public static class ConsoleFont
{
    /// <summary>
    /// Runs on first use of Bytes; later calls get the same array, so callers must not modify it.
    /// </summary>
    private static readonly Lazy<byte[]> bytes = new(() =>
    {
        using var stream = typeof(ConsoleFont).Assembly.GetManifestResourceStream("OperatorConsole.NanumGothic.ttf")!;
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return WithoutSourceTables(buffer.ToArray());
    });

    public static byte[] Bytes => bytes.Value;

    /// <summary>The TrueType file with every table whose tag starts with "TSI" dropped; the other tables unchanged.</summary>
    public static byte[] WithoutSourceTables(byte[] font)
    {
        // TrueType numbers are big-endian. The table count sits at byte 4, and the 16-byte
        // directory records start at byte 12.
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var kept = new List<(uint tag, uint checksum, int offset, int length)>();
        for (var i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + 16 * i, 16);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            // The mask drops the fourth letter, so "TSI0" and "TSI5" both match.
            if ((tag & 0xFFFFFF00) != 0x54534900) // "TSI"
                kept.Add((tag, BinaryPrimitives.ReadUInt32BigEndian(record[4..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..])));
        }
        var header = 12 + 16 * kept.Count;
        var output = new MemoryStream();
        output.Write(font, 0, 4);
        var directory = new byte[header - 4];
        // Finds the largest power of two not above the table count, needed for the directory's
        // search fields. With 20 tables, power is 16 and log 4, giving 256, 4 and 64.
        int power = 1, log = 0;
        while (power * 2 <= kept.Count)
            (power, log) = (power * 2, log + 1);
        BinaryPrimitives.WriteUInt16BigEndian(directory, (ushort)kept.Count);
        BinaryPrimitives.WriteUInt16BigEndian(directory.AsSpan(2), (ushort)(power * 16));
        BinaryPrimitives.WriteUInt16BigEndian(directory.AsSpan(4), (ushort)log);
        BinaryPrimitives.WriteUInt16BigEndian(directory.AsSpan(6), (ushort)(kept.Count * 16 - power * 16));
        output.Write(directory);
        var position = header;
        for (var i = 0; i < kept.Count; i++)
        {
            var record = new byte[16];
            BinaryPrimitives.WriteUInt32BigEndian(record, kept[i].tag);
            BinaryPrimitives.WriteUInt32BigEndian(record.AsSpan(4), kept[i].checksum);
            BinaryPrimitives.WriteUInt32BigEndian(record.AsSpan(8), (uint)position);
            BinaryPrimitives.WriteUInt32BigEndian(record.AsSpan(12), (uint)kept[i].length);
            // The stream jumps back to fill this table's directory slot, then forward to its data.
            output.Position = 12 + 16 * i;
            output.Write(record);
            output.Position = position;
            output.Write(font, kept[i].offset, kept[i].length);
            // Tables start on 4-byte boundaries: 10 bytes at 332 end at 342, so the next starts at
            // 344.
            position = (position + kept[i].length + 3) & ~3;
            // Extends the stream with zero bytes, so the last table is padded too.
            output.SetLength(Math.Max(output.Length, position));
        }
        return output.ToArray();
    }
}
