/*
 * Runs the game in a window on the fixture's display and judges it by its exit code, its error
 * output and the screenshot it writes. Each test passes a frame count so that the game ends by
 * itself, and reads the PNG only after the process has finished. Pixels are 32-bit values with red
 * in the highest byte and alpha in the lowest, stored row by row from the top left. Tests that
 * damage content do so in a copy of the game under the test's temporary directory.
 */
namespace Aerolune.Desktop.Tests.Window;

/// <summary>The real game in a real window on an X display (Xvfb), driven through its own command line.</summary>
public class GameWindowTests : WindowTest
{
    public GameWindowTests(DisplayFixture fixture)
        : base(fixture, "window")
    {
    }

    [SkippableFact]
    public void The_demo_runs_in_the_window_and_its_screenshot_is_a_full_drawn_portrait_frame()
    {
        var shot = Path.Combine(temp.FullName, "demo.png");
        var data = Path.Combine(temp.FullName, "data");
        var result = GameProcess.Run(GameProcess.GameDirectory(), display, Timeout, "--demo", "--frames", "60", "--screenshot", shot, "--data-dir", data);

        Assert.True(result.exitCode == 0, $"exit {result.exitCode}\n{result.error}");
        var png = PngFile.Read(shot);
        Assert.Equal((720, 1280), (png.width, png.height));

        // Not blank: many colours, and the sky's top differs from the panel and the ground below it.
        var distinct = png.pixels.Distinct().Count();
        Assert.True(distinct > 500, $"only {distinct} colours in the frame");
        // The pixel (x, y) is at y * width + x, so this is (360, 10), near the top centre, and the
        // next is (10, 1270), near the bottom left corner.
        var top = png.pixels[10 * png.width + 360];
        var bottom = png.pixels[1270 * png.width + 10];
        Assert.NotEqual(top, bottom);
        // The top four rows, 2880 pixels at this width, must be fully opaque.
        Assert.All(png.pixels.Take(png.width * 4), p => Assert.Equal(0xFFu, p & 0xFF));
    }

    [SkippableFact]
    public void The_stage_list_opens_by_name_and_shows_its_buttons()
    {
        var shot = Path.Combine(temp.FullName, "stages.png");
        var result = GameProcess.Run(GameProcess.GameDirectory(), display, Timeout, "--scene", "Stage Selection", "--frames", "20", "--screenshot", shot, "--data-dir", temp.FullName);

        Assert.True(result.exitCode == 0, $"exit {result.exitCode}\n{result.error}");
        var png = PngFile.Read(shot);
        // Nothing cleared yet: the first stage, the one to play, is gold on both sides of its caption;
        // the fourth, still ahead, is a dimmed slate blue.
        Assert.Equal(0xFFB22EFFu, png.pixels[218 * png.width + 120]);
        Assert.Equal(0xFFB22EFFu, png.pixels[218 * png.width + 600]);
        var ahead = png.pixels[548 * png.width + 600];
        // Blue must exceed red by more than 40, which leaves the exact shade open: red 64 with
        // blue 128 passes, an even grey does not.
        Assert.True((ahead >> 8 & 0xFF) > (ahead >> 24) + 40, $"stage 4 is {ahead:X8}, not a slate blue");
        // An exception that is only logged leaves the exit code at 0, so the error output is
        // searched as well.
        Assert.DoesNotContain("Exception", result.error);
    }

    /// <summary>
    /// The screenshot holds the portrait frame without the bars. Its width is the window's height
    /// times 720 / 1280, rounded to the nearest pixel: 600 gives 337.5 and so 338, 20 gives 11.25
    /// and so 11.
    /// </summary>
    [SkippableTheory]
    [InlineData("1000x600", 338, 600)] // landscape: bars at the sides
    [InlineData("20x20", 11, 20)]      // tiny: still a frame, no crash
    public void Other_window_sizes_letterbox_the_portrait_frame(string size, int width, int height)
    {
        var shot = Path.Combine(temp.FullName, $"{size}.png");
        var result = GameProcess.Run(GameProcess.GameDirectory(), display, Timeout, "--window-size", size, "--frames", "10", "--screenshot", shot, "--data-dir", temp.FullName);
        Assert.True(result.exitCode == 0, $"exit {result.exitCode}\n{result.error}");
        var png = PngFile.Read(shot);
        Assert.Equal((width, height), (png.width, png.height));
    }

    [SkippableFact]
    public void Without_a_sound_device_the_window_game_runs_silent_and_says_so_at_most_once()
    {
        var result = GameProcess.Run(GameProcess.GameDirectory(), display, Timeout, "--frames", "5", "--data-dir", temp.FullName);
        Assert.True(result.exitCode == 0, $"exit {result.exitCode}\n{result.error}");
        var said = result.error.Split('\n').Count(l => l.Contains("no sound device; the game runs silent"));
        // Zero is allowed because a machine with a sound device has nothing to report; more than
        // one would mean that the message repeats.
        Assert.InRange(said, 0, 1);
    }

    [SkippableTheory]
    [InlineData("a bad material colour", "content/Resources/Materials/Balloon Envelope.json: field 'color'")]
    [InlineData("an unknown first scene", "Scene 'Nope' couldn't be loaded")]
    public void Content_that_breaks_while_the_window_is_up_ends_the_game_with_one_line_and_a_notice(string damage, string reason)
    {
        _ = display;
        var copy = GameProcess.CopyGame(Path.Combine(temp.FullName, "game"));
        // The material is broken in both cases. With the unknown scene, the last line must still
        // name the scene, so that failure has to be the one that ends the game.
        File.WriteAllText(Path.Combine(copy, "content", "Resources", "Materials", "Balloon Envelope.json"), """{ "color": "pink" }""");
        var shot = Path.Combine(temp.FullName, "notice.png");
        string[] scene = damage == "an unknown first scene" ? ["--scene", "Nope"] : [];

        // The 300 frames are only an upper bound, since the broken content should end the run
        // earlier; the screenshot must be written on that path too.
        var result = GameProcess.Run(copy, display, Timeout, [.. scene, "--frames", "300", "--screenshot", shot, "--data-dir", Path.Combine(temp.FullName, "data")]);

        Assert.True(result.exitCode == 1, $"exit {result.exitCode}\n{result.error}");
        var last = result.error.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("Aerolune cannot go on: ", last);
        Assert.Contains(reason, last);
        // The window's last screen says so too: text on a plain dark background.
        var png = PngFile.Read(shot);
        Assert.Equal((720, 1280), (png.width, png.height));
        // A blank screen would have a single colour, so the lower bound demands something drawn on
        // the background, while the upper one rejects a frame with very many shades.
        Assert.InRange(png.pixels.Distinct().Count(), 3, 5000);
    }

    [SkippableFact]
    public void A_missing_font_is_one_clear_error_naming_the_file()
    {
        _ = display;
        var copy = GameProcess.CopyGame(Path.Combine(temp.FullName, "game"));
        var font = Path.Combine(copy, "content", "Fonts", "NanumGothic.ttf");
        File.Delete(font);

        var result = GameProcess.Run(copy, display, Timeout, "--frames", "5", "--data-dir", temp.FullName);
        Assert.Equal(1, result.exitCode);
        Assert.Contains($"Font file {font} does not exist", result.error);
        // Stack trace lines in .NET begin with this text, so the error must come without a trace.
        Assert.DoesNotContain("   at ", result.error);
    }
}
