using Aerolune.Account;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Persistence;

/// <summary>The first scene: services made once, the save loaded, then on to Bootstrap, or held by a popup.</summary>
public class SplashTests : SaveTest
{
    private readonly HeadlessHost host = new();
    private readonly List<string> loadedScenes = new();

    // The launch scene moves straight on to the last played stage, so the test follows the loads.
    private bool ReachedBootstrap => loadedScenes.Contains(Splash.NextSceneName) && SceneManager.GetActiveScene().name != Splash.SceneName;

    private void Record(Scene scene) => loadedScenes.Add(scene.name);

    // The splash makes the real persistent interface, whose registry publishes the shared popup.
    private static bool PopupOpen => Aerolune.UI.ConfirmPopup.instance!.IsOpen;

    [Fact]
    public void A_fresh_install_moves_on_to_bootstrap_with_the_services_kept()
    {
        SceneManager.sceneLoaded += Record;
        host.LoadScene(Splash.SceneName);
        host.Run(3);
        SceneManager.sceneLoaded -= Record;

        Assert.True(ReachedBootstrap);
        Assert.True(BalloonSpawner.instance!);
        Assert.True(BalloonSpawner.instance!.loadedAtLeastOnce);
        Assert.True(BalloonLogManager.instance!);
        Assert.True(ErrorReporter.instance!);
        Assert.False(PopupOpen);
    }

    [Fact]
    public void A_critical_error_keeps_the_player_on_the_splash_and_a_recovered_file_lets_them_on()
    {
        File.WriteAllText(SlotPath(0), "damaged");
        host.LoadScene(Splash.SceneName);
        host.Run(3);

        Assert.Equal(Splash.SceneName, SceneManager.GetActiveScene().name);
        Assert.True(PopupOpen);
        Assert.Equal(Aerolune.Data.LocalizedTextUtil.Localized(SaveLoadManager.CriticalErrorMessageRef), Aerolune.UI.ConfirmPopup.instance!.message!.text);
        Assert.False(BalloonSpawner.instance!.loadedAtLeastOnce);
        // Nothing is loading while the popup waits for the player: the wait ring is gone.
        Assert.DoesNotContain(Object.FindObjectsOfType<Aerolune.UI.PleaseWaitAnimatedImage>(), ring => ring.name == "Please Wait");

        // A recovery writes the restored file as the next slot and loads the splash again.
        File.WriteAllBytes(SaveLoadManager.SaveFileName, ValidSave());
        SaveLoadManager.IncreaseSaveDataSlotAndWrite();
        SceneManager.sceneLoaded += Record;
        host.LoadScene(Splash.SceneName);
        host.Run(3);
        SceneManager.sceneLoaded -= Record;

        Assert.True(ReachedBootstrap);
        Assert.Single(Object.FindObjectsOfType<BalloonSpawner>());
        Assert.Single(Object.FindObjectsOfType<BalloonLogManager>());
    }

    [Fact]
    public void Reloading_the_splash_loads_afresh_and_refuses_saves_when_the_new_files_are_bad()
    {
        host.LoadScene(Splash.SceneName);
        host.Run(3);
        var spawner = BalloonSpawner.instance!;
        Assert.True(SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.BeforeCloudSave));

        // A cloud load that brought only damaged files.
        SaveLoadManager.DeleteAllSaveFiles();
        for (var slot = 0; slot < 9; slot++)
            File.WriteAllText(SlotPath(slot), "cloud garbage");
        host.LoadScene(Splash.SceneName);
        host.Run(3);

        Assert.Equal(Splash.SceneName, SceneManager.GetActiveScene().name);
        Assert.False(spawner.loadedAtLeastOnce);
        Assert.False(SaveLoadManager.Save(spawner, null, null, null, SaveLoadManager.SaveReason.Quit));
    }
}
