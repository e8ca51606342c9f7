using System.Buffers.Binary;

namespace Aerolune.Diagnostics;

/// <summary>One 24-byte play log record: UTC ticks, type, and two arguments whose meaning the type gives.</summary>
public readonly record struct BalloonLogEntry(long ticks, int type, int arg1, long arg2)
{
    public enum Type
    {
        DummyLogRecord = 0,
        GameCloudLoadBegin = 1,
        GameCloudSaveBegin = 2,
        GameOpenLeaderboard = 3,
        GameOpenAchievements = 4,
        GameCloudLoadFailure = 5,
        GameCloudSaveFailure = 6,
        GameCloudLoadEnd = 7,
        GameCloudSaveEnd = 8,
        GameSaved = 9,
        GameSaveFailure = 10,
        GameLoadFailure = 11,
        GameLoaded = 12,
        GameCriticalError = 13,
        GemToZero = 14,
        GameReset = 15,
    }

    /// <summary>Bytes of one record, measured as every reader measures it: a dummy record encoded.</summary>
    public static readonly int Size = Encode(new BalloonLogEntry(0, (int)Type.DummyLogRecord, 0, 0)).Length;

    public static byte[] Encode(BalloonLogEntry entry)
    {
        var bytes = new byte[24];
        entry.WriteTo(bytes);
        return bytes;
    }

    public void WriteTo(Span<byte> destination)
    {
        BinaryPrimitives.WriteInt64LittleEndian(destination, ticks);
        BinaryPrimitives.WriteInt32LittleEndian(destination[8..], type);
        BinaryPrimitives.WriteInt32LittleEndian(destination[12..], arg1);
        BinaryPrimitives.WriteInt64LittleEndian(destination[16..], arg2);
    }

    public static BalloonLogEntry Decode(ReadOnlySpan<byte> source) => new(
        BinaryPrimitives.ReadInt64LittleEndian(source),
        BinaryPrimitives.ReadInt32LittleEndian(source[8..]),
        BinaryPrimitives.ReadInt32LittleEndian(source[12..]),
        BinaryPrimitives.ReadInt64LittleEndian(source[16..]));

    /// <summary>Every whole record in <paramref name="bytes"/>, in order; a partial tail is ignored.</summary>
    public static List<BalloonLogEntry> DecodeAll(ReadOnlySpan<byte> bytes)
    {
        var entries = new List<BalloonLogEntry>(bytes.Length / Size);
        for (var offset = 0; offset + Size <= bytes.Length; offset += Size)
            entries.Add(Decode(bytes.Slice(offset, Size)));
        return entries;
    }
}
