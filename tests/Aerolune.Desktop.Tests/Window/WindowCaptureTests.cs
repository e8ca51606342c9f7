namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// The window shows exactly the frame the game captures: the game holds its screenshot's frame on
/// screen and the X server's copy of the window is compared with the file pixel by pixel. Scenes
/// with translucent drawing (the title's overlay, the demo's particles and panel) are where a
/// blended final copy would darken the window.
/// </summary>
public class WindowCaptureTests : WindowTest
{
    public WindowCaptureTests(DisplayFixture fixture)
        : base(fixture, "capture")
    {
    }

    [SkippableTheory]
    [InlineData("title", new[] { "--frames", "180" })]
    [InlineData("demo", new[] { "--demo", "--frames", "60" })]
    [InlineData("flight", new[] { "--stage", "1", "--autoplay", "--frames", "240" })]
    public void The_window_shows_the_pixels_of_the_games_screenshot(string name, string[] args)
    {
        var display = this.display;
        var shot = Path.Combine(temp.FullName, $"{name}.png");
        using var x = XInput.Open(display);
        using var game = RunningGame.Start(display, [.. args, "--screenshot", shot, "--hold", "20", "--data-dir", Path.Combine(temp.FullName, "data")]);
        game.WaitForLine("stays in the window", Timeout);
        var window = x.WaitForWindow("Aerolune", TimeSpan.FromSeconds(5));
        Assert.True(window != 0, "the game's window was not found");

        var file = PngFile.Read(shot);
        var seen = XWindowImage.Read(display, window, file.width, file.height);

        var differing = 0;
        var darker = 0L;
        for (var i = 0; i < file.pixels.Length; i++)
        {
            var (a, b) = (file.pixels[i], seen.pixels[i]);
            var most = 0;
            for (var shift = 8; shift <= 24; shift += 8)
            {
                var d = (int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF);
                most = Math.Max(most, Math.Abs(d));
                darker += d;
            }
            if (most > 2)
                differing++;
        }
        // A darker window would show as a large positive sum; a few pixels may round differently.
        Assert.True(differing < file.pixels.Length / 1000,
            $"{differing} of {file.pixels.Length} window pixels differ from the screenshot (the window is on average {darker / (3.0 * file.pixels.Length):F1} levels darker)");
    }
}
