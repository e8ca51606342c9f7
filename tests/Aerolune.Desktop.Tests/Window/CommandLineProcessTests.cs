/*
 * Starts the built game as a child process with no display and checks its exit code, its printed
 * text and the files it leaves. A mistaken option must give exit code 2, a failed start, broken
 * content or a data directory in use 1, and a normal run 0. GameProcess.Run blocks until the game
 * ends, so whatever a test prepares or holds has to be in place before that call. The tests that
 * pass a data directory work in a temporary one and delete it in a finally block, even when an
 * assertion throws.
 */
namespace Aerolune.Desktop.Tests.Window;

/// <summary>The command line as a shell sees it: exit codes and output, with no display at all.</summary>
public class CommandLineProcessTests
{
    /// <summary>
    /// The limit holds for each game process, so a test that starts two games may take twice as
    /// long.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Help_and_mistakes_answer_without_opening_a_window()
    {
        var help = GameProcess.Run(GameProcess.GameDirectory(), null, Timeout, "--help");
        Assert.Equal(0, help.exitCode);
        Assert.Contains("--headless", help.output);

        // The option is known but its value is no number, so the run must stop at reading the
        // command line, with 2 instead of the 1 of a failed start.
        var wrong = GameProcess.Run(GameProcess.GameDirectory(), null, Timeout, "--frames", "none");
        Assert.Equal(2, wrong.exitCode);
        Assert.Contains("--frames needs a positive whole number", wrong.error);
    }

    [Fact]
    public void A_game_that_cannot_start_says_why_in_one_line_and_exits_non_zero()
    {
        var dir = Directory.CreateTempSubdirectory("aerolune-start-");
        try
        {
            // An ordinary file stands where the second case expects a directory, so the game
            // cannot use the path for its data.
            var notADirectory = Path.Combine(dir.FullName, "file");
            File.WriteAllText(notADirectory, "");
            var cases = new (string[] args, string line)[]
            {
                (["--headless", "--scene", "Nope", "--data-dir", dir.FullName], "Aerolune cannot start: Scene 'Nope' couldn't be loaded"),
                (["--headless", "--data-dir", notADirectory], $"Aerolune cannot start: the data directory {notADirectory} is a file"),
            };
            foreach (var (args, line) in cases)
            {
                var result = GameProcess.Run(GameProcess.GameDirectory(), null, Timeout, args);
                Assert.True(result.exitCode == 1, $"{string.Join(' ', args)}: exit {result.exitCode}\n{result.error}");
                Assert.Contains(line, result.error);
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// The damage text selects a branch of the switch below, and the reason must appear in the last
    /// error line. A text without a case of its own falls to the default branch and breaks the
    /// sounds, so a new kind of damage needs its own case.
    /// </summary>
    [Theory]
    [InlineData("a bad material colour", "content/Resources/Materials/Balloon Envelope.json: field 'color'")]
    [InlineData("no balloon template", "unknown template 'Balloon'")]
    [InlineData("broken sounds", "content/Sounds/")]
    public void Broken_content_ends_the_run_with_one_line_and_exit_one(string damage, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("aerolune-content-");
        try
        {
            // The content is damaged in a copy, because the built game's own directory is used by
            // other tests.
            var game = GameProcess.CopyGame(Path.Combine(dir.FullName, "game"));
            var content = Path.Combine(game, "content");
            switch (damage)
            {
                case "a bad material colour":
                    File.WriteAllText(Path.Combine(content, "Resources", "Materials", "Balloon Envelope.json"), """{ "color": "pink" }""");
                    break;
                case "no balloon template":
                    File.Delete(Path.Combine(content, "Resources", "Balloon.json"));
                    break;
                default:
                    foreach (var sound in Directory.GetFiles(Path.Combine(content, "Sounds")))
                        File.WriteAllText(sound, "not a sound");
                    break;
            }

            var result = GameProcess.Run(game, null, Timeout, "--headless", "--frames", "120", "--data-dir", Path.Combine(dir.FullName, "data"));

            Assert.True(result.exitCode == 1, $"{damage}: exit {result.exitCode}\n{result.error}");
            // TrimEnd drops the closing line break; without it the last element of the split would
            // be empty.
            var last = result.error.TrimEnd().Split('\n')[^1];
            Assert.StartsWith("Aerolune cannot go on: ", last);
            Assert.Contains(reason, last);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void A_second_game_on_one_data_directory_is_told_the_first_is_running()
    {
        var dir = Directory.CreateTempSubdirectory("aerolune-second-");
        try
        {
            // The test holds the directory as a running game would.
            using (Engine.Storage.InstanceLock.TryAcquire(dir.FullName))
            {
                // The second game must run to its end inside the using block, while the lock is
                // still held.
                var second = GameProcess.Run(GameProcess.GameDirectory(), null, Timeout, "--headless", "--frames", "5", "--data-dir", dir.FullName);
                Assert.Equal(1, second.exitCode);
                Assert.Contains($"Aerolune is already running with the data directory {dir.FullName}.", second.error);
                // A normal run creates balloon.log, so its absence shows that the refused game
                // stopped before opening the play log.
                Assert.False(File.Exists(Path.Combine(dir.FullName, "balloon.log")), "the second game touched nothing");
            }
            // The same directory must work once the lock is released, which shows that the refusal
            // came from the lock and left nothing behind that blocks a start.
            var after = GameProcess.Run(GameProcess.GameDirectory(), null, Timeout, "--headless", "--frames", "5", "--data-dir", dir.FullName);
            Assert.True(after.exitCode == 0, after.error);
        }
        finally
        {
            dir.Delete(true);
        }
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
            // The type of the last record is a 32-bit integer that starts 16 bytes before the end
            // of the log: in a log of 64 bytes it is read from bytes 48 to 51. A change to the
            // record's layout has to be followed here.
            var log = File.ReadAllBytes(Path.Combine(dir.FullName, "balloon.log"));
            Assert.Equal((int)Aerolune.Diagnostics.BalloonLogEntry.Type.GameSaved, BitConverter.ToInt32(log, log.Length - 16));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
