/*
 * Follows SaveLoadManager.Save from its checks to the disk: refused before a load, skipped when
 * the bytes equal the last ones saved, otherwise written to the slot after the current one, which
 * then becomes current. The tests set loadedAtLeastOnce by hand to pass the first check without a
 * load. lastSaveDataArray holds the bytes for the comparison, so tests that need another write of
 * the same record clear it first. The last test goes through the pause and quit events instead of
 * calling Save.
 */
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Persistence;

public class SaveTests : SaveTest
{
    [Fact]
    public void A_save_before_any_load_is_refused_and_writes_nothing()
    {
        var (spawner, _) = StartServices();

        Assert.False(SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit));

        Assert.True(Logged(LogType.Warning, "Save() called before first Load()"));
        Assert.Empty(Directory.EnumerateFiles(DataDirectory, "save*"));
    }

    [Fact]
    public void The_second_identical_save_of_a_process_is_skipped()
    {
        var (spawner, playLog) = StartServices();
        spawner.loadedAtLeastOnce = true;
        // With slot 8 current the save wraps to slot 0, which is why save.dat is expected below.
        SetSlot(8);

        Assert.True(SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.BeforeCloudSave));
        // A skipped save still returns true; that nothing was written shows in the single file,
        // the unmoved slot and the single GameSaved entry.
        Assert.True(SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Pause));

        Assert.Equal(ValidSave(), File.ReadAllBytes(SlotPath(0)));
        Assert.Equal(["save.dat"], Directory.EnumerateFiles(DataDirectory, "save*").Select(Path.GetFileName));
        Assert.Equal(0, StoredSlot());
        Assert.True(Logged(LogType.Log, "Saving skipped since there is no difference"));
        Assert.Equal([BalloonLogEntry.Type.GameSaved], PlayLogTypes(playLog));
    }

    [Fact]
    public void The_first_save_of_a_process_is_written_even_when_the_newest_file_is_the_same()
    {
        // The comparison is with bytes remembered in memory, not with the file, so an equal file
        // in the current slot does not stop the write to slot 1.
        File.WriteAllBytes(SlotPath(0), ValidSave());
        var (spawner, _) = StartServices();
        spawner.loadedAtLeastOnce = true;

        SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit);

        Assert.True(File.Exists(SlotPath(1)));
        Assert.Equal(1, StoredSlot());
    }

    [Fact]
    public void The_development_build_writes_a_Base64_side_file()
    {
        Application.SetDevelopmentMode(true);
        try
        {
            var (spawner, _) = StartServices();
            spawner.loadedAtLeastOnce = true;

            SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit);

            Assert.Equal(Convert.ToBase64String(ValidSave()), File.ReadAllText(SlotPath(1) + ".base64.txt"));
        }
        finally
        {
            // The mode is static and would otherwise carry over into later tests, even when an
            // assertion above fails.
            Application.SetDevelopmentMode(false);
        }
    }

    [Fact]
    public void Slots_that_are_directories_are_stepped_over_so_saves_go_on()
    {
        File.WriteAllBytes(SlotPath(0), ValidSave());
        // One directory has content and the other is empty; both must be passed over and kept,
        // which takes the save from slot 0 to slot 3.
        Directory.CreateDirectory(Path.Combine(SlotPath(1), "inside"));
        Directory.CreateDirectory(SlotPath(2));
        var (spawner, playLog) = StartServices();
        spawner.loadedAtLeastOnce = true;

        Assert.True(SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit));

        Assert.Equal(3, StoredSlot());
        Assert.Equal(ValidSave(), File.ReadAllBytes(SlotPath(3)));
        Assert.True(Directory.Exists(SlotPath(1)) && Directory.Exists(SlotPath(2)));
        Assert.True(Logged(LogType.Warning, $"Save slot {SlotPath(1)} is a directory"));
        Assert.True(Logged(LogType.Warning, $"Save slot {SlotPath(2)} is a directory"));
        Assert.Empty(Directory.GetFiles(DataDirectory, "*" + SlotFileWriter.TempSuffix));
        Assert.Equal([BalloonLogEntry.Type.GameSaved], PlayLogTypes(playLog));

        // The next save goes on from the slot written, past the directories.
        SaveLoadManager.lastSaveDataArray = null;
        // The record is unchanged, so without the cleared array this save would be skipped and the
        // slot would stay at 3.
        Assert.True(SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit));
        Assert.Equal(4, StoredSlot());
    }

    [Fact]
    public void Pause_and_quit_save_through_the_shared_holder_and_swallow_write_failures()
    {
        var (spawner, _) = StartServices();
        spawner.gameObject.AddComponent<SaveOnPauseAndQuit>();
        var loop = new EngineLoop();

        // Nothing has been loaded yet, so the pause reaches Save but is refused.
        loop.SetPaused(true);
        Assert.Empty(Directory.EnumerateFiles(DataDirectory, "save*"));

        spawner.loadedAtLeastOnce = true;
        loop.SetPaused(true);
        Assert.True(File.Exists(SlotPath(1)));

        // Directories in every other slot: no slot is left to step to, so the write fails.
        foreach (var slot in new[] { 2, 3, 4, 5, 6, 7, 8, 0 })
            Directory.CreateDirectory(SlotPath(slot));
        SaveLoadManager.lastSaveDataArray = null;
        // Must return without throwing: the failed write shows only in the log, and the slot stays
        // on 1, the last file written.
        loop.Shutdown();
        Assert.True(Logged(LogType.Error, "The game could not be saved (Quit)"));
        Assert.Equal(1, StoredSlot());
    }
}
