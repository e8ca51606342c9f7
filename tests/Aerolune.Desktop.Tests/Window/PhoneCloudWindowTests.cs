using Aerolune.Desktop.Hosting;
using Aerolune.Testing;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// Two simulated phones of one player over the real game services: the first signs in from the cloud
/// save's question and saves, the second signs in from the cloud load's question and restarts on the
/// first one's save. Every step is a click in the real window; the popups are captured on the way.
/// </summary>
public class PhoneCloudWindowTests : WindowTest
{
    public PhoneCloudWindowTests(DisplayFixture fixture)
        : base(fixture, "phone")
    {
    }

    public override void Dispose()
    {
        base.Dispose();
        EngineLoop.ResetEngine();
    }

    [SkippableTheory]
    [InlineData("android")]
    [InlineData("ios")]
    public void A_save_signed_in_on_one_phone_loads_on_another(string phone)
    {
        var display = this.display;
        var layout = CloudButtonLayout.Measure();
        // Measuring ran frames on this thread; the services start off it, so nothing waits on a frame loop that no longer runs.
        var services = Task.Run(() => ServicesProcess.StartAsync()).GetAwaiter().GetResult();
        try
        {
            PlayBothPhones(display, layout, services, phone);
        }
        finally
        {
            Task.Run(() => services.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        }
    }

    private void PlayBothPhones(string display, CloudButtonLayout layout, ServicesProcess services, string phone)
    {
        var account = "Window " + phone;
        var first = Directory.CreateDirectory(Path.Combine(temp.FullName, "first")).FullName;
        var second = Directory.CreateDirectory(Path.Combine(temp.FullName, "second")).FullName;

        var saved = Play(display, services.Root, phone, account, first, (click, capture) =>
        {
            click(layout.settings);
            click(layout.cloudSave);
            capture(); // the sign-in question
            click(layout.yesButton);
            capture(); // signed in, nothing in the cloud yet: saved without a question
            click(layout.okButton);
        });
        Assert.True(File.ReadAllText(Path.Combine(first, "Player.log")).Contains("Saving '", StringComparison.Ordinal), "the first phone built no cloud payload");

        var loaded = Play(display, services.Root, phone, account, second, (click, capture) =>
        {
            click(layout.settings);
            click(layout.cloudLoad);
            click(layout.yesButton); // sign in
            capture(); // the load asks before replacing the local save
            click(layout.yesButton);
        });

        var log = File.ReadAllText(Path.Combine(second, "Player.log"));
        Assert.True(log.Contains("LoadCloudDataAndSave", StringComparison.Ordinal), "the cloud load did not finish:\n" + log);
        var firstSave = File.ReadAllBytes(Path.Combine(first, FirstSlotAfterCloudSave(first)));
        Assert.Equal(firstSave, File.ReadAllBytes(Path.Combine(second, "save.dat")));
        KeepForReview(phone, saved.Concat(loaded).ToList());
    }

    /// <summary>Runs one phone, clicks through <paramref name="steps"/>, and returns its captures and final screenshot.</summary>
    private List<string> Play(string display, string servicesRoot, string phone, string account, string dataDirectory, Action<Action<Rect>, Action> steps)
    {
        var shot = Path.Combine(dataDirectory, "final.png");
        var screenshots = Path.Combine(dataDirectory, "Screenshots");
        using var x = XInput.Open(display);
        // 30 s of frames: on a loaded machine the clicks and the screenshots' waits took longer than 15 s,
        // and the game ended before the last click.
        using var game = RunningGame.Start(display,
            "--frames", "1800", "--screenshot", shot, "--data-dir", dataDirectory, "--services", servicesRoot, "--platform", phone, "--account", account);
        var window = x.WaitForWindow("Aerolune", TimeSpan.FromSeconds(30));
        Assert.True(window != 0, "the game's window did not appear");
        // The first click finds the stage on screen even on a busy machine.
        game.WaitForLine(ReadinessAnnouncer.SceneOnScreen("Stage"), Timeout);
        // The splash card over the title catches the first press; the settings button takes clicks once it is gone.
        game.WaitForLine(Aerolune.UI.SplashCurtain.GoneLine, Timeout);
        var captured = 0;
        steps(r =>
        {
            x.Click(window, (int)r.center.X, 1280 - (int)r.center.Y);
            Thread.Sleep(1000);
        }, () =>
        {
            x.PressKey("F12");
            captured++;
            var until = DateTime.UtcNow.AddSeconds(10);
            while (CountShots(screenshots) < captured && DateTime.UtcNow < until)
                Thread.Sleep(100);
        });
        var result = game.Finish(Timeout);
        Assert.True(result.exitCode == 0, $"exit {result.exitCode}\n{result.error}");
        var shots = Directory.Exists(screenshots) ? Directory.GetFiles(screenshots, "*.png").Order(StringComparer.Ordinal).ToList() : [];
        Assert.Equal(captured, shots.Count);
        shots.Add(shot);
        return shots;
    }

    // The cloud save saved locally first, to the next slot; that file is what went to the cloud.
    private static string FirstSlotAfterCloudSave(string dataDirectory) =>
        Directory.GetFiles(dataDirectory, "save*.dat").Select(Path.GetFileName).OrderByDescending(f => File.GetLastWriteTimeUtc(Path.Combine(dataDirectory, f!))).First()!;

    private static int CountShots(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Length : 0;

    /// <summary>Copies the screenshots beside the test assembly, where a developer looks at them after a run.</summary>
    private static void KeepForReview(string phone, List<string> shots)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "phone-window", phone);
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
        var review = Directory.CreateDirectory(folder);
        string[] names = ["1-sign-in-question.png", "2-first-phone-saved.png", "3-first-phone-end.png", "4-second-phone-load-question.png", "5-second-phone-restarted.png"];
        for (var i = 0; i < shots.Count && i < names.Length; i++)
            File.Copy(shots[i], Path.Combine(review.FullName, names[i]), overwrite: true);
    }
}
