using Aerolune.Desktop.Hosting;
using Aerolune.Stage;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// Cloud save then cloud load through the settings popup, clicked in the real window: the first save
/// goes without a question, the second asks, the load asks and restarts the game on the cloud's files.
/// Each popup is captured with F12 on the way (the screenshots are kept in the test's output folder).
/// </summary>
public class CloudSaveWindowTests : WindowTest
{
    private const int StartStage = 3;

    public CloudSaveWindowTests(DisplayFixture fixture)
        : base(fixture, "cloud")
    {
    }

    public override void Dispose()
    {
        base.Dispose();
        EngineLoop.ResetEngine();
        Application.SetDataDirectory(null);
    }

    [SkippableFact]
    public void A_cloud_save_and_load_clicked_through_the_settings_popup_restart_the_game_on_the_saved_files()
    {
        var display = this.display;
        var layout = CloudButtonLayout.Measure();
        // The player's progress: the stage the game opens on.
        Application.SetDataDirectory(temp.FullName);
        PlayerPrefs.SetInt(Bootstrap.LAST_PLAYED_STAGE_NUMBER, StartStage);
        PlayerPrefs.Save();
        Application.SetDataDirectory(null);
        var shot = Path.Combine(temp.FullName, "restarted.png");
        var screenshots = Path.Combine(temp.FullName, "Screenshots");

        using var x = XInput.Open(display);
        using var game = RunningGame.Start(display, "--frames", "1200", "--screenshot", shot, "--data-dir", temp.FullName);
        var window = x.WaitForWindow("Aerolune", TimeSpan.FromSeconds(30));
        Assert.True(window != 0, "the game's window did not appear");
        game.WaitForLine(ReadinessAnnouncer.SceneOnScreen("Stage"), Timeout);
        // The splash card over the title catches the first press; the settings button takes clicks once it is gone.
        game.WaitForLine(Aerolune.UI.SplashCurtain.GoneLine, Timeout);

        void Click(Rect r)
        {
            x.Click(window, (int)r.center.X, 1280 - (int)r.center.Y);
            Thread.Sleep(500);
        }
        var captured = 0;
        void Capture()
        {
            x.PressKey("F12");
            captured++;
            // Each capture has a file of its own, named by the time to the millisecond.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (CountShots(screenshots) < captured && DateTime.UtcNow < until)
                Thread.Sleep(100);
        }

        Click(layout.settings);
        Click(layout.cloudSave);
        Capture(); // the first save, without a question: its result
        Click(layout.okButton);
        Click(layout.cloudSave);
        Capture(); // the second asks before overwriting
        Click(layout.yesButton);
        Click(layout.okButton);
        Click(layout.cloudLoad);
        Capture(); // the load asks before replacing the local save
        Click(layout.yesButton);

        var result = game.Finish(Timeout);
        Assert.True(result.exitCode == 0, $"exit {result.exitCode}\n{result.error}");
        Assert.Equal(3, CountShots(screenshots));
        KeepForReview(screenshots, shot);

        var log = File.ReadAllText(Path.Combine(temp.FullName, "Player.log"));
        var loaded = log.IndexOf("LoadCloudDataAndSave", StringComparison.Ordinal);
        Assert.True(loaded > 0, "the cloud load did not finish:\n" + log);
        // The restarted game read the cloud's save file and went on to the stage of the player's progress.
        Assert.Contains("Reading the save file " + Path.Combine(temp.FullName, "save.dat"), log[loaded..], StringComparison.Ordinal);
        Assert.Contains($"Stage {StartStage:d2}", log[loaded..], StringComparison.Ordinal);
        var cloud = Aerolune.Platform.PlatformSaveUtil.DeserializeSaveData(File.ReadAllBytes(Path.Combine(temp.FullName, "default-remote-save")))!;
        Assert.Equal(cloud["save.dat"], File.ReadAllBytes(Path.Combine(temp.FullName, "save.dat")));
        foreach (var key in Aerolune.Platform.PlatformSaveUtil.PayloadKeys.Skip(1))
            Assert.Equal(cloud[key], File.ReadAllBytes(Path.Combine(temp.FullName, key)));
    }

    private static int CountShots(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Length : 0;

    /// <summary>Copies the screenshots beside the test assembly, where a developer looks at them after a run.</summary>
    private static void KeepForReview(string folder, string final)
    {
        var review = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "cloud-window"));
        var shots = Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal).ToArray();
        string[] names = ["1-first-save-result.png", "2-save-confirmation.png", "3-load-confirmation.png"];
        for (var i = 0; i < shots.Length && i < names.Length; i++)
            File.Copy(shots[i], Path.Combine(review.FullName, names[i]), overwrite: true);
        File.Copy(final, Path.Combine(review.FullName, "4-restarted.png"), overwrite: true);
    }
}
