/*
 * Turns an uploaded play log back into entries and each entry into a printable line. Decode checks
 * the stated length, unpacks the LZ4 block and splits it into records; Line then formats one entry
 * at a time and shares no state with it.
 */
using System.Globalization;
using Aerolune.Diagnostics;
using K4os.Compression.LZ4;

namespace Aerolune.Services.Operator;

/// <summary>An uploaded play log decoded: LZ4 block, 24-byte records, one line each as the in-game viewer shows them.</summary>
public static class PlayLogText
{
    public static List<BalloonLogEntry> Decode(byte[] compressed, int uncompressedLength)
    {
        // Zero passes, since an empty log is valid; 48 gives two records, while 50 is refused
        // before any buffer is allocated.
        if (uncompressedLength < 0 || uncompressedLength % BalloonLogEntry.Size != 0)
            throw new OperatorException($"The uncompressed length {uncompressedLength} is not a whole number of {BalloonLogEntry.Size}-byte records.");
        var records = new byte[uncompressedLength];
        var decoded = uncompressedLength == 0 ? 0 : LZ4Codec.Decode(compressed, records);
        if (decoded != uncompressedLength)
            throw new OperatorException($"The play log does not decompress to {uncompressedLength} bytes (LZ4 gave {decoded}).");
        return BalloonLogEntry.DecodeAll(records);
    }

    /// <summary>"{time} {type,-20} {arg1,6:n0} {arg2:n0}", the time in this machine's local time.</summary>
    public static string Line(BalloonLogEntry entry)
    {
        // The upper bound is DateTime.MaxValue.Ticks. Outside the range the DateTime constructor
        // would throw, so the raw number is printed instead.
        var time = entry.ticks is >= 0 and <= 3155378975999999999
            ? new DateTime(entry.ticks, DateTimeKind.Utc).ToLocalTime().ToString("MM/dd HH:mm:ss", CultureInfo.CurrentCulture)
            : entry.ticks.ToString(CultureInfo.InvariantCulture);
        // A type number without a name in the enum is printed as the number.
        var type = Enum.IsDefined((BalloonLogEntry.Type)entry.type) ? ((BalloonLogEntry.Type)entry.type).ToString() : entry.type.ToString(CultureInfo.CurrentCulture);
        return string.Format(CultureInfo.CurrentCulture, "{0} {1,-20} {2,6:n0} {3:n0}", time, type, entry.arg1, entry.arg2);
    }
}
