using Aerolune.Desktop.Demo;
using Aerolune.Desktop.Hosting;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// Mouse and keyboard through the X server into the running game: the demo's toggle is clicked off,
/// its name field is clicked and typed into, and the screenshot taken at the end shows both.
/// </summary>
public class GameInputTests : WindowTest
{
    public GameInputTests(DisplayFixture fixture)
        : base(fixture, "input")
    {
    }

    public override void Dispose()
    {
        base.Dispose();
        EngineLoop.ResetEngine();
    }

    /// <summary>Where the demo puts a widget, in viewport pixels of the portrait window (origin bottom left).</summary>
    private static (Rect toggleBox, Rect field) DemoLayout()
    {
        EngineLoop.ResetEngine();
        DemoUi.Build();
        var toggle = Object.FindObjectOfType<Toggle>()!;
        var field = Object.FindObjectOfType<InputField>()!;
        var layout = (toggle.targetGraphic!.rectTransform.GetScreenRect(), field.rectTransform.GetScreenRect());
        EngineLoop.ResetEngine();
        return layout;
    }

    private static int Count(PngFile png, Rect area, Func<uint, bool> match)
    {
        var n = 0;
        for (var y = (int)area.yMin + 2; y < (int)area.yMax - 2; y++)
        {
            for (var x = (int)area.xMin + 2; x < (int)area.xMax - 2; x++)
            {
                if (match(png.pixels[(png.height - 1 - y) * png.width + x]))
                    n++;
            }
        }
        return n;
    }

    private static bool White(uint p) => (p >> 24) > 235 && ((p >> 16) & 0xFF) > 235 && ((p >> 8) & 0xFF) > 235;

    private static bool Dark(uint p) => (p >> 24) < 90 && ((p >> 16) & 0xFF) < 90 && ((p >> 8) & 0xFF) < 110;

    [SkippableFact]
    public void Clicks_and_typing_reach_the_widgets_under_the_pointer()
    {
        var display = this.display;
        var (toggleBox, field) = DemoLayout();
        var shot = Path.Combine(temp.FullName, "input.png");

        using var x = XInput.Open(display);
        using var game = RunningGame.Start(display, "--demo", "--frames", "420", "--screenshot", shot, "--data-dir", temp.FullName);
        var window = x.WaitForWindow("Aerolune", TimeSpan.FromSeconds(30));
        Assert.True(window != 0, "the game's window did not appear");
        game.WaitForLine(ReadinessAnnouncer.FirstFrame, Timeout);

        // Window pixels count from the top left; the portrait window is the whole viewport.
        int Wx(Rect r) => (int)r.center.X;
        int Wy(Rect r) => 1280 - (int)r.center.Y;
        x.Click(window, Wx(toggleBox), Wy(toggleBox));
        x.Click(window, Wx(field), Wy(field));
        x.Type("aerolune");

        var result = game.Finish(Timeout);
        Assert.True(result.exitCode == 0, $"exit {result.exitCode}\n{result.error}");
        var png = PngFile.Read(shot);

        // The check mark is gone from the toggle's box, and the field shows dark typed text instead of the grey hint.
        Assert.True(Count(png, toggleBox, White) < 10, $"{Count(png, toggleBox, White)} white pixels still in the toggle box");
        var darkInField = Count(png, field, Dark);
        Assert.True(darkInField > 150, $"only {darkInField} dark pixels in the name field");
    }

    [SkippableFact]
    public void Without_input_the_demo_shows_its_check_mark_and_the_fields_hint()
    {
        var display = this.display;
        var (toggleBox, field) = DemoLayout();
        var shot = Path.Combine(temp.FullName, "still.png");
        var result = GameProcess.Run(GameProcess.GameDirectory(), display, Timeout,
            "--demo", "--frames", "30", "--screenshot", shot, "--data-dir", temp.FullName);
        Assert.True(result.exitCode == 0, result.error);
        var png = PngFile.Read(shot);
        Assert.True(Count(png, toggleBox, White) > 100);
        Assert.True(Count(png, field, Dark) < 150);
    }
}
