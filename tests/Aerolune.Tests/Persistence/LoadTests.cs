/*
 * Tests how SaveLoadManager.Load chooses among nine save slots. It starts at the stored slot and
 * steps back past files it can't use until one loads, and the stored slot then moves to that one.
 * When none loads, the outcome depends on why: all missing means a new player, a newer version
 * asks for an update, and other failures open the critical error. Tests write the slot files and
 * the stored slot first, then start the services and load. Results are read from
 * loadedAtLeastOnce, the stored slot, the logs and the popup.
 */
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Testing;
using Aerolune.Tests.Persistence.Support;
using Aerolune.UI;

namespace Aerolune.Tests.Persistence;

public class LoadTests : SaveTest
{
    [Fact]
    public void Unreadable_slots_roll_back_to_the_newest_readable_one()
    {
        // A fixed seed keeps the noise the same in each run.
        var random = new System.Random(7);
        var noise = new byte[300];
        random.NextBytes(noise);
        File.WriteAllBytes(SlotPath(3), noise);
        File.WriteAllBytes(SlotPath(2), ValidSave()[..40]);
        File.WriteAllBytes(SlotPath(1), ValidSave());
        // Slot 3 is noise and slot 2 is cut to 40 bytes, so the load steps 3, 2, 1: two rollbacks,
        // and slot 1 becomes the stored one.
        SetSlot(3);
        var (spawner, playLog) = StartServices();
        var popup = PopupProbe.Create();

        SaveLoadManager.Load(spawner);

        Assert.True(spawner.loadedAtLeastOnce);
        Assert.Equal(1, StoredSlot());
        Assert.True(Logged(LogType.Error, "Save data rolled back 2 time(s)...!!!"));
        playLog.Flush();
        var entries = playLog.Read(0, 10);
        // Oldest first: the failures at slots 3 and 2 carry arg2 values 2 and 1, and the load that
        // ends the search carries 0.
        Assert.Equal(
            [(BalloonLogEntry.Type.GameLoadFailure, 2L), (BalloonLogEntry.Type.GameLoadFailure, 1L), (BalloonLogEntry.Type.GameLoaded, 0L)],
            entries.Select(static e => ((BalloonLogEntry.Type)e.type, e.arg2)));
        Assert.False(popup.IsOpen);

        // The next save overwrites the unreadable newer file.
        SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit);
        // A save goes to the slot after the stored one, here 1 + 1 = 2, and the bytes match
        // because nothing changed since the load.
        Assert.Equal(ValidSave(), File.ReadAllBytes(SlotPath(2)));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("huge")]
    public async Task A_slot_that_is_no_plain_save_file_rolls_back_without_waiting_or_filling_memory(string kind)
    {
        File.WriteAllBytes(SlotPath(1), ValidSave());
        SpecialFiles.Make(kind, SlotPath(2), SaveLoadManager.MaxSaveFileBytes);
        SetSlot(2);
        var (spawner, _) = StartServices();
        PopupProbe.Create();

        // A FIFO would wait for a writer for ever: the guard turns a hang into a failure.
        await Task.Run(() => SaveLoadManager.Load(spawner)).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.True(spawner.loadedAtLeastOnce);
        Assert.Equal(1, StoredSlot());
        Assert.True(Logged(LogType.Error, "Save data rolled back 1 time(s)...!!!"), kind);
    }

    [Fact]
    public void Leftovers_of_a_killed_save_are_removed_by_the_next_load_once_they_are_old()
    {
        File.WriteAllBytes(SlotPath(0), ValidSave());
        var old = Engine.Storage.AtomicFile.TempPathFor(SlotPath(1));
        var fresh = Engine.Storage.AtomicFile.TempPathFor(SlotPath(2));
        File.WriteAllBytes(old, ValidSave()[..10]);
        File.WriteAllBytes(fresh, ValidSave()[..10]);
        // Set after the write, which stamps the current time. Five minutes counts as abandoned,
        // while the file just written does not.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddMinutes(-5));
        var (spawner, _) = StartServices();

        SaveLoadManager.Load(spawner);

        Assert.True(spawner.loadedAtLeastOnce);
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh), "a save still being written keeps its file");
    }

    [Fact]
    public void A_version_one_record_is_migrated_and_loads()
    {
        File.WriteAllBytes(SlotPath(0), ValidSave(version: 1));
        var (spawner, _) = StartServices();

        SaveLoadManager.Load(spawner);

        Assert.True(spawner.loadedAtLeastOnce);
        Assert.Equal(0, StoredSlot());
        Assert.True(Logged(LogType.Log, "Upgrading save file version from 1 to 2"));
    }

    /// <summary>
    /// Versions 0, -4 and 3 pass through unchanged; refusing them is left to Load, which answers 3
    /// with the update popup and 0 with the critical error.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(-4, -4)]
    public void Migration_raises_only_version_one(int version, int expected)
    {
        var record = new BalloonSaveData2 { version = version };

        SaveLoadManager.MigrateBalloonSaveData2(record);

        Assert.Equal(expected, (int)record.version);
    }

    [Fact]
    public void Migrating_nothing_names_the_argument() =>
        Assert.Equal("balloonSaveData2", Assert.Throws<ArgumentNullException>(() => SaveLoadManager.MigrateBalloonSaveData2(null!)).ParamName);

    [Fact]
    public void Nine_missing_files_are_a_new_player_and_nothing_is_written()
    {
        SetSlot(4);
        var (spawner, playLog) = StartServices();
        var popup = PopupProbe.Create();

        SaveLoadManager.Load(spawner);

        Assert.True(spawner.loadedAtLeastOnce);
        // No file was found in slot 4 or elsewhere, yet the stored slot is not moved.
        Assert.Equal(4, StoredSlot());
        Assert.Empty(Directory.EnumerateFiles(DataDirectory, "save*"));
        Assert.Equal([BalloonLogEntry.Type.GemToZero, BalloonLogEntry.Type.GameReset], PlayLogTypes(playLog));
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void Nine_newer_files_ask_for_an_update_and_keep_saves_refused()
    {
        for (var slot = 0; slot < 9; slot++)
            File.WriteAllBytes(SlotPath(slot), ValidSave(version: 3));
        var (spawner, _) = StartServices();
        var popup = PopupProbe.Create();
        var store = new StoreProbe();
        SaveLoadManager.storeReview = store;

        SaveLoadManager.Load(spawner);

        Assert.False(spawner.loadedAtLeastOnce);
        Assert.True(popup.IsOpen);
        // 3 is the version in the files, 2 the one that migration leads up to.
        Assert.Equal(Aerolune.Data.LocalizedTextUtil.Localized(SaveLoadManager.UpdateNeededMessageRef, 3, 2), popup.Message);
        Assert.False(popup.Button2Shown);
        popup.Press1();
        Assert.Equal(1, store.requests);
        // Nothing was loaded, so a save now would replace newer files with empty data; Save
        // answers false instead.
        Assert.False(SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit));
    }

    [Theory]
    [InlineData("eight missing and one malformed", 1)]
    [InlineData("a newer version among malformed ones", 2)]
    [InlineData("version zero everywhere", 3)]
    [InlineData("directories in place of files", 4)]
    public void Mixed_failures_stop_the_game_with_the_critical_popups(string situation, int layout)
    {
        switch (layout)
        {
            case 1:
                // Seven bytes of a stream header, cut short. This one file is enough to keep the
                // other eight missing slots from meaning a new player.
                File.WriteAllBytes(SlotPath(5), [0, 1, 0, 0, 0, 0xff, 0xff]);
                break;
            case 2:
                // One newer save outweighs eight malformed ones: the update popup opens, not the
                // critical error.
                File.WriteAllBytes(SlotPath(0), ValidSave(version: 7));
                for (var slot = 1; slot < 9; slot++)
                    File.WriteAllText(SlotPath(slot), "not a save");
                break;
            case 3:
                for (var slot = 0; slot < 9; slot++)
                    File.WriteAllBytes(SlotPath(slot), ValidSave(version: 0));
                break;
            default:
                // File.Exists is false for a directory, so these must not be mistaken for missing
                // files and a new player.
                for (var slot = 0; slot < 9; slot++)
                    Directory.CreateDirectory(SlotPath(slot));
                break;
        }
        // Taken after the layout is written, so the last check shows that a failed load changed no
        // slot.
        var before = SnapshotOfSlots();
        SetSlot(2);
        var (spawner, playLog) = StartServices();
        var popup = PopupProbe.Create();

        SaveLoadManager.Load(spawner);

        Assert.False(spawner.loadedAtLeastOnce);
        Assert.Equal(2, StoredSlot());
        Assert.True(popup.IsOpen, situation);
        if (layout == 2)
        {
            Assert.Equal(Aerolune.Data.LocalizedTextUtil.Localized(SaveLoadManager.UpdateNeededMessageRef, 7, 2), popup.Message);
        }
        else
        {
            Assert.Equal(Aerolune.Data.LocalizedTextUtil.Localized(SaveLoadManager.CriticalErrorTitleRef), popup.Title);
            Assert.Contains(BalloonLogEntry.Type.GameCriticalError, PlayLogTypes(playLog));
        }
        Assert.Equal(before, SnapshotOfSlots());
    }

    [Fact]
    public void A_stream_whose_root_is_no_save_record_fails_like_a_malformed_one()
    {
        // The load starts at slot 0, and the step back from there wraps round to slot 8.
        File.WriteAllBytes(SlotPath(0), OtherRootStream());
        File.WriteAllBytes(SlotPath(8), ValidSave());
        var (spawner, playLog) = StartServices();

        SaveLoadManager.Load(spawner);

        Assert.True(spawner.loadedAtLeastOnce);
        Assert.Equal(8, StoredSlot());
        Assert.Equal([BalloonLogEntry.Type.GameLoadFailure, BalloonLogEntry.Type.GameLoaded], PlayLogTypes(playLog));
    }

    /// <summary>
    /// File bytes are kept as Base64 text so two snapshots compare by value, and a directory or a
    /// missing file gets a word of its own.
    /// </summary>
    private Dictionary<string, string> SnapshotOfSlots() =>
        Enumerable.Range(0, 9).ToDictionary(
            SaveLoadManager.GetSaveLoadFileNameOnly,
            slot => File.Exists(SlotPath(slot)) ? Convert.ToBase64String(File.ReadAllBytes(SlotPath(slot))) : Directory.Exists(SlotPath(slot)) ? "directory" : "missing");

    // A well-formed stream of one string object: readable, but no save record.
    private static byte[] OtherRootStream() =>
    [
        0, 1, 0, 0, 0, 0xff, 0xff, 0xff, 0xff, 1, 0, 0, 0, 0, 0, 0, 0,
        6, 1, 0, 0, 0, 2, (byte)'h', (byte)'i',
        11,
    ];

    private sealed class StoreProbe : IStoreReview
    {
        public int requests;

        public void RequestUserReview() => requests++;
    }
}
