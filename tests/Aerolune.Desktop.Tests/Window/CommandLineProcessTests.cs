namespace Aerolune.Desktop.Tests.Window;

/// <summary>The command line as a shell sees it: exit codes and output, with no display at all.</summary>
public class CommandLineProcessTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Help_and_mistakes_answer_without_opening_a_window()
    {
        var help = GameProcess.Run(GameProcess.GameDirectory(), null, Timeout, "--help");
        Assert.Equal(0, help.exitCode);
        Assert.Contains("--headless", help.output);

        var wrong = GameProcess.Run(GameProcess.GameDirectory(), null, Timeout, "--frames", "none");
        Assert.Equal(2, wrong.exitCode);
        Assert.Contains("--frames needs a positive whole number", wrong.error);
    }

    [Fact]
    public void Headless_runs_the_given_frames_and_exits_zero()
    {
        var dir = Directory.CreateTempSubdirectory("aerolune-headless-");
        try
        {
            var result = GameProcess.Run(GameProcess.GameDirectory(), null, Timeout, "--headless", "--frames", "30", "--data-dir", dir.FullName);
            Assert.True(result.exitCode == 0, result.error);
            Assert.Contains("ran 30 frames headless", result.output);
            // The game starts at the splash, which opens the play log and loads the (absent) save.
            Assert.True(File.Exists(Path.Combine(dir.FullName, "balloon.log")));
            Assert.Contains("loadedAtLeastOnce set to true", result.error);
            // The run ends as the window's does: saved on quit, the save's record the log's last.
            Assert.NotEmpty(Directory.GetFiles(dir.FullName, "save*.dat"));
            var log = File.ReadAllBytes(Path.Combine(dir.FullName, "balloon.log"));
            Assert.Equal((int)Aerolune.Diagnostics.BalloonLogEntry.Type.GameSaved, BitConverter.ToInt32(log, log.Length - 16));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
