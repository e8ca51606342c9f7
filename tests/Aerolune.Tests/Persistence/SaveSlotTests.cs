/*
 * Covers how nine save slots form a ring: the current slot is the one to load, and the next save
 * goes to the slot after it. The tests go from the modulo arithmetic to file names, then to
 * stepping the stored slot and to deleting all slots. A last test checks the account components
 * that read from the spawner.
 */
using Aerolune.Account;
using Aerolune.Persistence;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Persistence;

public class SaveSlotTests : SaveTest
{
    /// <summary>
    /// The C# remainder keeps the sign of x, so negative input needs a correction: -10 % 9 is -1,
    /// which must become 8, and int.MinValue % 9 is -2, which must become 7.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0)]
    [InlineData(8, 9, 8)]
    [InlineData(9, 9, 0)]
    [InlineData(-1, 9, 8)]
    [InlineData(-10, 9, 8)]
    [InlineData(int.MinValue, 9, 7)]
    [InlineData(int.MaxValue, 9, 1)]
    public void PositiveMod_is_never_negative(int x, int m, int expected) => Assert.Equal(expected, SaveLoadManager.PositiveMod(x, m));

    /// <summary>
    /// Slot 0 has no number in its name, and numbers outside 0 to 8 wrap: 9 gives save.dat again
    /// and -1 gives save8.dat.
    /// </summary>
    [Theory]
    [InlineData(0, "save.dat")]
    [InlineData(1, "save1.dat")]
    [InlineData(8, "save8.dat")]
    [InlineData(9, "save.dat")]
    [InlineData(10, "save1.dat")]
    [InlineData(-1, "save8.dat")]
    public void Slot_names_wrap_around_nine_slots(int slot, string name)
    {
        Assert.Equal(name, SaveLoadManager.GetSaveLoadFileNameOnly(slot));
        Assert.Equal(Path.Combine(DataDirectory, name), SaveLoadManager.GetSaveLoadFilePathName(slot));
    }

    /// <summary>
    /// The stored slot may lie out of range: 17 wraps to 8 for loading, and the slot after it wraps
    /// to 0 for saving.
    /// </summary>
    [Theory]
    [InlineData(0, "save.dat", "save1.dat")]
    [InlineData(8, "save8.dat", "save.dat")]
    [InlineData(17, "save8.dat", "save.dat")]
    public void The_load_slot_is_current_and_the_save_slot_the_one_after(int current, string load, string save)
    {
        SetSlot(current);

        Assert.Equal(load, Path.GetFileName(SaveLoadManager.LoadFileName));
        Assert.Equal(save, Path.GetFileName(SaveLoadManager.SaveFileName));
    }

    [Fact]
    public void Slot_steps_wrap_and_reach_the_disk_at_once()
    {
        Assert.Equal(0, SaveLoadManager.GetSaveSlot());

        // The slot goes from 0 down to 8, then up to 0 and 1, so both directions cross the end of
        // the ring.
        SaveLoadManager.DecreaseSaveDataSlotAndWrite();
        Assert.Equal(8, StoredSlot());
        SaveLoadManager.IncreaseSaveDataSlotAndWrite();
        SaveLoadManager.IncreaseSaveDataSlotAndWrite();
        Assert.Equal(1, StoredSlot());
        Assert.True(Logged(LogType.Log, "Increase save data slot from 0 to 1... OKAY"));
    }

    [Fact]
    public void Deleting_all_save_files_leaves_other_files_and_resets_the_slot()
    {
        foreach (var slot in new[] { 0, 3, 8 })
            File.WriteAllBytes(SlotPath(slot), [1]);
        // Near misses of the slot names: save9.dat is one past the last slot, and two others only
        // begin with save.dat, so a deletion by wildcard would fail here.
        string[] others = ["save9.dat", "save.dat.base64.txt", "save.dat.tmp", "balloon.log", "notes.txt"];
        foreach (var other in others)
            File.WriteAllText(Path.Combine(DataDirectory, other), "keep");
        // The slot and the remembered bytes start out set, so that their reset can be seen.
        SetSlot(5);
        SaveLoadManager.lastSaveDataArray = [1, 2];

        SaveLoadManager.DeleteAllSaveFiles();

        Assert.All(Enumerable.Range(0, 9), slot => Assert.False(File.Exists(SlotPath(slot))));
        Assert.All(others, other => Assert.True(File.Exists(Path.Combine(DataDirectory, other))));
        Assert.Equal(0, StoredSlot());
        Assert.Null(SaveLoadManager.lastSaveDataArray);
    }

    [Fact]
    public void The_AccountSummary_reads_the_holder_and_the_experience_is_always_one()
    {
        var go = new GameObject("Account");
        go.AddComponent<BalloonSpawner>();
        var resources = go.AddComponent<ResourceManager>();
        var time = go.AddComponent<TimeChecker>();

        // Nothing was loaded or set on the spawner, so the figures below are what the components
        // give for a fresh one.
        Assert.Same(resources, ResourceManager.instance);
        Assert.Equal(1, resources.accountLevelExp);
        Assert.Equal(0, resources.accountGem);
        Assert.Equal(1, TimeChecker.instance!.GetLastSavedTimeTotalSeconds());
        Assert.Same(time, TimeChecker.instance);
    }
}
