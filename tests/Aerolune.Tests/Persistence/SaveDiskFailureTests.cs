using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Tests.Persistence.Support;
using Xunit.Abstractions;

namespace Aerolune.Tests.Persistence;

/// <summary>
/// A full disk and a read-only data directory, made real with a tmpfs: the save fails to its caller,
/// the slot stays, and every file that was there before is still there, byte for byte.
/// </summary>
public class SaveDiskFailureTests(ITestOutputHelper output) : SaveTest
{
    [Fact]
    public void A_full_disk_fails_the_save_and_keeps_the_files_that_were_there()
    {
        using var mount = Mount();
        if (mount is null)
            return;
        File.WriteAllBytes(SlotPath(0), ValidSave());
        var (spawner, _) = StartServices();
        SaveLoadManager.Load(spawner);
        FillTheDisk();

        Assert.ThrowsAny<IOException>(() => SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit));

        Assert.Null(SaveLoadManager.lastSaveDataArray);
        Assert.Equal(0, SaveLoadManager.GetSaveSlot());
        Assert.Equal(ValidSave(), File.ReadAllBytes(SlotPath(0)));
        Assert.False(File.Exists(SlotPath(1)));
        Assert.Empty(Directory.GetFiles(DataDirectory, "*" + SlotFileWriter.TempSuffix));
    }

    [Fact]
    public void A_read_only_DataDirectory_still_loads_and_refuses_to_write_without_losing_anything()
    {
        using var mount = Mount();
        if (mount is null)
            return;
        File.WriteAllBytes(SlotPath(4), ValidSave());
        SetSlot(4);
        Assert.True(mount.RemountReadOnly());
        ForgetSettingsInMemory();
        var (spawner, playLog) = StartServices();

        SaveLoadManager.Load(spawner);
        Assert.True(spawner.loadedAtLeastOnce);
        Assert.Null(playLog.writeLogStream);
        Assert.ThrowsAny<IOException>(() => SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit));
        BalloonLogManager.Add(BalloonLogEntry.Type.GameSaved, 0, 0);

        Assert.Equal(4, StoredSlot());
        Assert.Equal(ValidSave(), File.ReadAllBytes(SlotPath(4)));
    }

    private ScratchMount? Mount()
    {
        var mount = ScratchMount.TryMount(DataDirectory, 256);
        if (mount is null)
            output.WriteLine("No right to mount a tmpfs here; the disk failure case was not run.");
        return mount;
    }

    // Writes until the disk refuses; what the drive reports as free is only a hint.
    private void FillTheDisk()
    {
        var block = new byte[4096];
        try
        {
            // Closing the filler flushes again; that failure is part of being full, too.
            using var filler = new FileStream(Path.Combine(DataDirectory, "filler"), FileMode.Create);
            for (long written = 0; written <= new DriveInfo(DataDirectory).TotalSize; written += block.Length)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full, as wanted.
        }
    }
}
