/*
 * Feeds argument arrays to CommandLineParser.Parse and inspects the result it returns. A command
 * line that can run gives shouldRun and a set of options, while help or a mistake gives an exit
 * code and a message. Refused command lines are rows of one table read by a single theory, and
 * accepted ones have tests of their own. The tests share no changing state, so their order does
 * not matter.
 */
using Aerolune.Desktop.CommandLine;
using Aerolune.Desktop.Development;

namespace Aerolune.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    /// <summary>
    /// Each row holds the arguments, the exit code and a fragment of the message. Some rows pin
    /// down less obvious rules: "--data-dir --headless" must not take the next option as its
    /// directory, 99999999999 is beyond an int and must be reported like any other bad number, and
    /// "--dev-state 2" is refused although Enum.Parse would accept a number.
    /// </summary>
    public static TheoryData<string[], int, string> Exits => new()
    {
        { ["--help"], 0, "Usage:" },
        { ["--frames", "10", "-h"], 0, "--screenshot PATH" },
        { ["--fly"], 2, "Unknown option '--fly'" },
        { ["--frames"], 2, "--frames needs a number" },
        { ["--frames", "0"], 2, "positive whole number, not '0'" },
        { ["--frames", "-3"], 2, "positive whole number" },
        { ["--frames", "ten"], 2, "not 'ten'" },
        { ["--frames", "1.5"], 2, "not '1.5'" },
        { ["--frames", "99999999999"], 2, "positive whole number" },
        { ["--screenshot"], 2, "--screenshot needs a file path" },
        { ["--data-dir", "--headless"], 2, "--data-dir needs a directory" },
        { ["--window-size", "720"], 2, "not '720'" },
        { ["--window-size", "0x100"], 2, "not '0x100'" },
        { ["--window-size"], 2, "--window-size needs a size" },
        { ["--popup"], 2, "--popup needs one of none, confirm" },
        { ["--popup", "shop"], 2, "--popup needs one of" },
        { ["--stage"], 2, "--stage needs a stage number" },
        { ["--stage", "0"], 2, "positive whole number, not '0'" },
        { ["--autoplay", "--demo"], 2, "not the demo" },
        { ["--scene"], 2, "--scene needs a scene name" },
        { ["--dev-state"], 2, "--dev-state needs one of dry, fever, fail, finish" },
        { ["--dev-state", "empty"], 2, "--dev-state needs one of" },
        { ["--dev-state", "2"], 2, "--dev-state needs one of" },
        { ["--dev-state", "dry", "--demo"], 2, "not the demo" },
        { ["--services"], 2, "--services needs an address" },
        { ["--services", "127.0.0.1:5080"], 2, "http or https address, not '127.0.0.1:5080'" },
        { ["--services", "ftp://stores.example"], 2, "http or https address" },
    };

    [Fact]
    public void Services_take_the_root_without_its_trailing_slash()
    {
        // Only the final slash goes; the path "/aerolune" stays part of the root.
        var result = CommandLineParser.Parse(["--services", "https://stores.example/aerolune/"]);
        Assert.Equal("https://stores.example/aerolune", result.options!.servicesRoot);
    }

    [Theory]
    [MemberData(nameof(Exits))]
    public void Help_exits_zero_and_mistakes_exit_two_with_one_clear_line(string[] args, int code, string message)
    {
        var result = CommandLineParser.Parse(args);
        Assert.False(result.shouldRun);
        Assert.Equal(code, result.exitCode);
        // The match is a case-sensitive substring, so the wording around a fragment can change
        // without breaking its row.
        Assert.Contains(message, result.message);
    }

    [Fact]
    public void Options_combine_and_paths_become_absolute()
    {
        // The capital X in 360X640 shows that the size separator is read in either case. The
        // relative paths are expected to resolve against the current directory, just as
        // Path.GetFullPath does below.
        var result = CommandLineParser.Parse(["--headless", "--frames", "60", "--screenshot", "shot.png", "--data-dir", "saves", "--window-size", "360X640", "--popup", "settings"]);
        Assert.True(result.shouldRun);
        var o = result.options!;
        Assert.True(o.headless);
        Assert.Equal(60, o.frames);
        Assert.Equal(Path.GetFullPath("shot.png"), o.screenshotPath);
        Assert.Equal(Path.GetFullPath("saves"), o.dataDirectory);
        Assert.Equal((360, 640), o.windowSize);
        Assert.Equal("settings", o.popup);
    }

    [Theory]
    [InlineData("dry", "Dry")]
    [InlineData("Fever", "Fever")]
    [InlineData("fail", "Fail")]
    [InlineData("FINISH", "Finish")]
    public void A_development_state_is_named_in_any_case(string name, string expected)
    {
        var result = CommandLineParser.Parse(["--stage", "1", "--autoplay", "--dev-state", name]);
        Assert.True(result.shouldRun);
        // The expected name is parsed with case respected, so it must be spelled as the enum
        // member is; only the argument varies in case.
        Assert.Equal(Enum.Parse<DevState>(expected), result.options!.devState);
    }

    /// <summary>
    /// An explicit --frames wins (5 stays 5), a screenshot alone falls back to the default
    /// constant, and with neither the limit is null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--screenshot", "a.png" }, CommandLineParser.DefaultScreenshotFrames)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "5" }, 5)]
    [InlineData(new[] { "--frames", "7" }, 7)]
    public void A_screenshot_alone_is_taken_after_sixty_frames_and_no_limit_runs_until_closed(string[] args, int? frames)
    {
        Assert.Equal(frames, CommandLineParser.Parse(args).options!.frameLimit);
    }

    [Fact]
    public void A_headless_autoplay_names_its_stage()
    {
        var result = CommandLineParser.Parse(["--headless", "--stage", "3", "--autoplay"]);
        Assert.True(result.shouldRun);
        Assert.Equal(3, result.options!.stage);
        Assert.True(result.options.autoplay);
    }

    [Fact]
    public void A_scene_can_be_opened_by_name()
    {
        // The name holds a space but is one array element, as a quoted shell argument would
        // arrive, and must come back whole.
        var result = CommandLineParser.Parse(["--scene", "Stage Selection", "--frames", "3"]);
        Assert.True(result.shouldRun);
        Assert.Equal("Stage Selection", result.options!.scene);
    }
}
