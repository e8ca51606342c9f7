using Aerolune.Desktop.Hosting;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// F12 in the running window: one press, however short or long, writes one screenshot into the data
/// directory's Screenshots folder and nothing into the folder the game was started from.
/// </summary>
public class ScreenshotKeyTests : WindowTest
{
    public ScreenshotKeyTests(DisplayFixture fixture)
        : base(fixture, "f12")
    {
    }

    [SkippableTheory]
    [InlineData(0)]   // released before the next frame reads the keys
    [InlineData(250)] // held over many frames
    public void One_press_of_F12_writes_one_screenshot_in_the_data_directory(int heldMilliseconds)
    {
        var display = this.display;
        var data = Path.Combine(temp.FullName, "data");
        var started = Directory.CreateDirectory(Path.Combine(temp.FullName, "shell"));
        using var x = XInput.Open(display);
        using var game = RunningGame.StartIn(started.FullName, display, "--demo", "--frames", "400", "--data-dir", data);
        var window = x.WaitForWindow("Aerolune", TimeSpan.FromSeconds(30));
        Assert.True(window != 0, "the game's window did not appear");
        game.WaitForLine(ReadinessAnnouncer.FirstFrame, Timeout);

        x.Tap("F12", heldMilliseconds);
        Assert.Equal(0, game.WaitForExit(Timeout));

        var shots = Directory.Exists(Path.Combine(data, "Screenshots")) ? Directory.GetFiles(Path.Combine(data, "Screenshots")) : [];
        var single = Assert.Single(shots);
        Assert.Matches(@"Aerolune-\d{8}-\d{6}-\d{3}\.png$", single);
        Assert.Equal((720, 1280), (PngFile.Read(single).width, PngFile.Read(single).height));
        Assert.Empty(Directory.GetFileSystemEntries(started.FullName));
    }
}
