using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Persistence;

/// <summary>The first scene: services made once, the save loaded, then on to Bootstrap, or held by a popup.</summary>
public class SplashTests : SaveTest
{
    private readonly HeadlessHost host = new();
    private readonly PopupProbe popup;

    public SplashTests()
    {
        // The persistent interface's part: the shared popup and the sheet, kept across scene loads.
        popup = PopupProbe.Create();
        PublishSheet(popup.Popup.gameObject);
        Object.DontDestroyOnLoad(popup.Popup.gameObject);
    }

    [Fact]
    public void AFreshInstallMovesOnToBootstrapWithTheServicesKept()
    {
        host.LoadScene(Splash.SceneName);
        host.Run(3);

        Assert.Equal(Splash.NextSceneName, SceneManager.GetActiveScene().name);
        Assert.True(BalloonSpawner.instance!);
        Assert.True(BalloonSpawner.instance!.loadedAtLeastOnce);
        Assert.True(BalloonLogManager.instance!);
        Assert.True(ErrorReporter.instance!);
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void ACriticalErrorKeepsThePlayerOnTheSplashAndARecoveredFileLetsThemOn()
    {
        File.WriteAllText(SlotPath(0), "damaged");
        host.LoadScene(Splash.SceneName);
        host.Run(3);

        Assert.Equal(Splash.SceneName, SceneManager.GetActiveScene().name);
        Assert.True(popup.IsOpen);
        Assert.False(BalloonSpawner.instance!.loadedAtLeastOnce);

        // A recovery writes the restored file as the next slot and loads the splash again.
        File.WriteAllBytes(SaveLoadManager.SaveFileName, ValidSave());
        SaveLoadManager.IncreaseSaveDataSlotAndWrite();
        host.LoadScene(Splash.SceneName);
        host.Run(3);

        Assert.Equal(Splash.NextSceneName, SceneManager.GetActiveScene().name);
        Assert.Single(Object.FindObjectsOfType<BalloonSpawner>());
        Assert.Single(Object.FindObjectsOfType<BalloonLogManager>());
    }

    [Fact]
    public void ReloadingTheSplashLoadsAfreshAndRefusesSavesWhenTheNewFilesAreBad()
    {
        host.LoadScene(Splash.SceneName);
        host.Run(3);
        var spawner = BalloonSpawner.instance!;
        Assert.True(SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.BeforeCloudSave));

        // A cloud load that brought only damaged files.
        SaveLoadManager.DeleteAllSaveFiles();
        for (int slot = 0; slot < 9; slot++)
            File.WriteAllText(SlotPath(slot), "cloud garbage");
        host.LoadScene(Splash.SceneName);
        host.Run(3);

        Assert.Equal(Splash.SceneName, SceneManager.GetActiveScene().name);
        Assert.False(spawner.loadedAtLeastOnce);
        Assert.False(SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit));
    }
}
