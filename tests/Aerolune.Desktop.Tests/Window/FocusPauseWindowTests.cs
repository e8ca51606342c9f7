using System.Text.RegularExpressions;
using Aerolune.Desktop.Hosting;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// The game does not run in the background: when another window takes the focus the flight stops
/// (the pause notification goes out, no frame runs) and goes on when the focus comes back.
/// </summary>
public partial class FocusPauseWindowTests : WindowTest
{
    private const string Paused = "The window lost focus: the game is paused at frame";
    private const string GoesOn = "The window has focus again: the game goes on from frame";

    public FocusPauseWindowTests(DisplayFixture fixture)
        : base(fixture, "focus")
    {
    }

    [SkippableFact]
    public void The_flight_stops_while_another_window_has_the_focus_and_goes_on_after()
    {
        var display = this.display;
        using var x = XInput.Open(display);
        using var game = RunningGame.Start(display, "--autoplay", "--frames", "400", "--data-dir", temp.FullName);
        var window = x.WaitForWindow("Aerolune", TimeSpan.FromSeconds(30));
        Assert.True(window != 0, "the game's window did not appear");
        // The save is loaded and the flight under way before the player switches away.
        game.WaitForLine("loadedAtLeastOnce set to true", Timeout);
        game.WaitForLine(ReadinessAnnouncer.SceneOnScreen("Stage"), Timeout);

        var other = x.TakeFocus();
        string paused, resumed;
        try
        {
            paused = game.WaitForLine(Paused, Timeout);
            // While paused nothing runs: watched for a while, the game must not end or go on by itself.
            Thread.Sleep(1500);
            Assert.Null(game.Lines.FirstOrDefault(l => l.Contains(GoesOn, StringComparison.Ordinal)));

            x.Focus(window);
            resumed = game.WaitForLine(GoesOn, Timeout);
        }
        finally
        {
            x.CloseWindow(other);
            x.ReleaseFocus();
        }
        Assert.Equal(0, game.WaitForExit(Timeout));

        // Not one frame ran in the background, and the run still counted all of its frames after it.
        var pausedAt = FrameOf(paused);
        Assert.Equal(pausedAt, FrameOf(resumed));
        Assert.InRange(pausedAt, 1, 399);
        // The pause notification reached the game: it saved while paused.
        var lines = game.Lines.ToList();
        var pausedLine = lines.FindIndex(l => l.Contains(Paused, StringComparison.Ordinal));
        var resumedLine = lines.FindIndex(l => l.Contains(GoesOn, StringComparison.Ordinal));
        Assert.Contains(lines.Skip(pausedLine).Take(resumedLine - pausedLine), l => l.EndsWith("Saving...", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Where_the_focus_never_changes_the_game_runs_all_its_frames()
    {
        var result = GameProcess.Run(GameProcess.GameDirectory(), display, Timeout, "--frames", "60", "--data-dir", temp.FullName);

        Assert.True(result.exitCode == 0, result.error);
        Assert.DoesNotContain(Paused, result.error);
    }

    private static int FrameOf(string line) => int.Parse(FrameNumber().Match(line).Groups[1].Value);

    [GeneratedRegex(@"frame (\d+)")]
    private static partial Regex FrameNumber();
}
