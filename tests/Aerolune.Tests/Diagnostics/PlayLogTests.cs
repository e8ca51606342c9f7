/*
 * Pins the byte layout of the play log file and how the log behaves from start to shutdown.
 * Entries go in through the static BalloonLogManager.Add, are in the file after a flush, and are
 * read back by record index through Count and Read. Tests that need earlier content write the file
 * before StartServices, so the manager meets it when it starts.
 */
using System.Buffers.Binary;
using Aerolune.Diagnostics;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Diagnostics;

public class PlayLogTests : SaveTest
{
    [Fact]
    public void A_record_is_ticks_type_and_arguments_in_twenty_four_little_endian_bytes()
    {
        var (_, playLog) = StartServices();
        // Taken before Add, so the stored ticks can be held between this moment and the time of
        // the check.
        var before = DateTime.UtcNow.Ticks;

        BalloonLogManager.Add(BalloonLogEntry.Type.GameLoaded, 37, 1200);
        playLog.Flush();

        var file = File.ReadAllBytes(BalloonLogManager.LogFilePath);
        Assert.Equal(24, BalloonLogEntry.Size);
        Assert.Equal(24, file.Length);
        var ticks = BinaryPrimitives.ReadInt64LittleEndian(file);
        Assert.InRange(ticks, before, DateTime.UtcNow.Ticks);
        // The bytes after the ticks: type 12 and argument 37 in four bytes each, then 1200 (0x4B0)
        // in eight bytes, low byte first.
        Assert.Equal(new byte[] { 12, 0, 0, 0, 37, 0, 0, 0, 0xB0, 0x04, 0, 0, 0, 0, 0, 0 }, file[8..]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(23)]
    [InlineData(24 * 3 + 10)]
    public void New_records_start_on_a_record_boundary_after_a_partial_one(int fileLength)
    {
        var bytes = new byte[fileLength];
        for (var i = 0; i + 24 <= fileLength; i += 24)
            new BalloonLogEntry(i, 1, i, i).WriteTo(bytes.AsSpan(i));
        // Marks the bytes after the last whole record. For 82 bytes, 82 % 24 is 10, so bytes 72 to
        // 81 are filled; for 1 and 23 the whole file is a partial record.
        bytes.AsSpan(fileLength - fileLength % 24).Fill(0xAB);
        File.WriteAllBytes(BalloonLogManager.LogFilePath, bytes);
        var (_, playLog) = StartServices();

        BalloonLogManager.Add(BalloonLogEntry.Type.GameSaved, 7, 8);
        BalloonLogManager.Add(BalloonLogEntry.Type.GameLoaded, 9, 10);
        playLog.Flush();

        // With 82 bytes there are 3 whole records, so the new ones must sit at indexes 3 and 4 and
        // the count must be 5. Padding the partial record to full length would count one more.
        var whole = fileLength / 24;
        Assert.Equal(whole + 2, playLog.Count());
        var added = playLog.Read(whole, 2);
        Assert.Equal(
            [((int)BalloonLogEntry.Type.GameSaved, 7, 8L), ((int)BalloonLogEntry.Type.GameLoaded, 9, 10L)],
            added.Select(static e => (e.type, e.arg1, e.arg2)));
        Assert.Equal(0, new FileInfo(BalloonLogManager.LogFilePath).Length % 24);
    }

    [Fact]
    public void Entry_bytes_decode_back_to_the_same_record()
    {
        // A negative int and the smallest long show that both widths keep their sign. The ticks
        // are not compared, because the caller does not supply them.
        var bytes = BalloonLogManager.GetLogEntryBytes(BalloonLogEntry.Type.GameLoadFailure, -3, long.MinValue);

        var entry = BalloonLogEntry.Decode(bytes);

        Assert.Equal(((int)BalloonLogEntry.Type.GameLoadFailure, -3, long.MinValue), (entry.type, entry.arg1, entry.arg2));
    }

    /// <summary>
    /// 120 bytes are 5 records: from index 3 only 2 are left however many are asked for, and a
    /// start at or past the end gives an empty list. The 10 stray bytes of the 130-byte file are
    /// neither counted nor read.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 20, 0)]
    [InlineData(25, 1, 1, 5, 0)]
    [InlineData(25, 1, 0, 5, 1)]
    [InlineData(120, 5, 0, 20, 5)]
    [InlineData(120, 5, 3, 20, 2)]
    [InlineData(120, 5, 5, 20, 0)]
    [InlineData(120, 5, 9, 20, 0)]
    [InlineData(130, 5, 4, 20, 1)]
    public void Count_and_read_take_only_whole_records_near_the_end(int fileLength, long expectedCount, int start, int count, int expectedRead)
    {
        var bytes = new byte[fileLength];
        for (var i = 0; i + 24 <= fileLength; i += 24)
            new BalloonLogEntry(i, i / 24, i, i).WriteTo(bytes.AsSpan(i));
        File.WriteAllBytes(BalloonLogManager.LogFilePath, bytes);
        var (_, playLog) = StartServices();

        var read = playLog.Read(start, count);

        Assert.Equal(expectedCount, playLog.Count());
        Assert.Equal(expectedRead, read.Count);
        // Each record's type was set to its index, so this also proves that reading began at the
        // right place.
        Assert.Equal(Enumerable.Range(start, expectedRead), read.Select(static e => e.type));
    }

    [Fact]
    public void Records_append_to_the_existing_file_and_are_readable_while_the_game_writes()
    {
        File.WriteAllBytes(BalloonLogManager.LogFilePath, BalloonLogManager.GetLogEntryBytes(BalloonLogEntry.Type.GameSaved, 0, 0));
        var (_, playLog) = StartServices();

        BalloonLogManager.Add(BalloonLogEntry.Type.GameReset, 1, 2);
        playLog.Flush();

        Assert.Equal([BalloonLogEntry.Type.GameSaved, BalloonLogEntry.Type.GameReset], PlayLogTypes(playLog));
    }

    [Fact]
    public void Pause_flushes_and_quit_finalises_after_which_add_does_nothing()
    {
        var (_, playLog) = StartServices();
        var loop = new EngineLoop();
        BalloonLogManager.Add(BalloonLogEntry.Type.GemToZero, 0, 0);

        // No Flush is called here, so the 24 bytes can reach the file only through the pause.
        loop.SetPaused(true);
        Assert.Equal(24, new FileInfo(BalloonLogManager.LogFilePath).Length);

        loop.Shutdown();
        Assert.Null(playLog.writeLogStream);
        BalloonLogManager.Add(BalloonLogEntry.Type.GameReset, 0, 0);
        // Count still works once the write stream is gone, and 1 shows that the late Add left no
        // record.
        Assert.Equal(1, playLog.Count());
    }

    [Fact]
    public void Add_without_a_manager_does_nothing()
    {
        // StartServices is not called, so there is no manager to take the entry. Add must neither
        // throw nor create the file.
        BalloonLogManager.Add(BalloonLogEntry.Type.GameSaved, 0, 0);

        Assert.False(File.Exists(BalloonLogManager.LogFilePath));
    }

    [Fact]
    public void A_listener_hears_every_record()
    {
        var (_, playLog) = StartServices();
        var listener = new CountingListener();
        playLog.logViewer = listener;

        BalloonLogManager.Add(BalloonLogEntry.Type.GameSaved, 0, 0);
        BalloonLogManager.Add(BalloonLogEntry.Type.GameSaved, 0, 0);

        // The listener is told once per Add, without waiting for a flush.
        Assert.Equal(2, listener.refreshes);
    }

    private sealed class CountingListener : IBalloonLogListener
    {
        public int refreshes;

        public void Refresh() => refreshes++;
    }
}
