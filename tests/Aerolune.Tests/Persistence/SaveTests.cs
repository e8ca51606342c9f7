using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Persistence;

public class SaveTests : SaveTest
{
    [Fact]
    public void ASaveBeforeAnyLoadIsRefusedAndWritesNothing()
    {
        var (spawner, _) = StartServices();

        Assert.False(SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit));

        Assert.True(Logged(LogType.Warning, "Save() called before first Load()"));
        Assert.Empty(Directory.EnumerateFiles(DataDirectory, "save*"));
    }

    [Fact]
    public void TheSecondIdenticalSaveOfAProcessIsSkipped()
    {
        var (spawner, playLog) = StartServices();
        spawner.loadedAtLeastOnce = true;
        SetSlot(8);

        Assert.True(SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.BeforeCloudSave));
        Assert.True(SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Pause));

        Assert.Equal(ValidSave(), File.ReadAllBytes(SlotPath(0)));
        Assert.Equal(["save.dat"], Directory.EnumerateFiles(DataDirectory, "save*").Select(Path.GetFileName));
        Assert.Equal(0, StoredSlot());
        Assert.True(Logged(LogType.Log, "Saving skipped since there is no difference"));
        Assert.Equal([BalloonLogEntry.Type.GameSaved], PlayLogTypes(playLog));
    }

    [Fact]
    public void TheFirstSaveOfAProcessIsWrittenEvenWhenTheNewestFileIsTheSame()
    {
        File.WriteAllBytes(SlotPath(0), ValidSave());
        var (spawner, _) = StartServices();
        spawner.loadedAtLeastOnce = true;

        SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit);

        Assert.True(File.Exists(SlotPath(1)));
        Assert.Equal(1, StoredSlot());
    }

    [Fact]
    public void TheDevelopmentBuildWritesABase64SideFile()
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
            Application.SetDevelopmentMode(false);
        }
    }

    [Fact]
    public void ASlotThatIsADirectoryFailsTheSaveAndKeepsEverythingElse()
    {
        File.WriteAllBytes(SlotPath(0), ValidSave());
        Directory.CreateDirectory(SlotPath(1));
        var (spawner, playLog) = StartServices();
        spawner.loadedAtLeastOnce = true;

        Assert.ThrowsAny<IOException>(() => SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit));

        Assert.Equal(0, StoredSlot());
        Assert.Null(SaveLoadManager.lastSaveDataArray);
        Assert.Equal(ValidSave(), File.ReadAllBytes(SlotPath(0)));
        Assert.False(File.Exists(SlotPath(1) + SlotFileWriter.TempSuffix));
        Assert.Empty(PlayLogTypes(playLog));
    }

    [Fact]
    public void PauseAndQuitSaveThroughTheSharedHolderAndSwallowWriteFailures()
    {
        var (spawner, _) = StartServices();
        spawner.gameObject.AddComponent<SaveOnPauseAndQuit>();
        var loop = new EngineLoop();

        loop.SetPaused(true);
        Assert.Empty(Directory.EnumerateFiles(DataDirectory, "save*"));

        spawner.loadedAtLeastOnce = true;
        loop.SetPaused(true);
        Assert.True(File.Exists(SlotPath(1)));

        Directory.CreateDirectory(SlotPath(2));
        SaveLoadManager.lastSaveDataArray = null;
        loop.Shutdown();
        Assert.True(Logged(LogType.Error, "The game could not be saved (Quit)"));
        Assert.Equal(1, StoredSlot());
    }
}
