/*
 * Turns the argument list into either a CommandLineResult that runs with the collected options or
 * one that exits with a code and a text. Parse walks the arguments once, replacing an immutable
 * options record at each recognised switch, and TryValue fetches the values and moves the index
 * past them. Rules on a single value are checked on the spot; rules between options wait until the
 * loop is done, so the order in which options are given does not matter to them.
 */
using System.Globalization;

namespace Aerolune.Desktop.CommandLine;

/// <summary>Reads the command line. Help exits 0; any mistake exits 2 with one line saying what is wrong.</summary>
internal static class CommandLineParser
{
    public const int UsageErrorExitCode = 2;
    /// <summary>
    /// CommandLineOptions.frameLimit falls back to this when a screenshot is asked for without
    /// --frames.
    /// </summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>Past an 8K screen; larger windows fail in the window system with a raw error instead of a clear line.</summary>
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// Shown as it stands by --help. The text is written by hand, so a new option, popup or default
    /// has to be added here as well as in Parse.
    /// </summary>
    public const string Usage = """
        Usage: Aerolune.Desktop [options]

          --help              show this help and exit
          --data-dir PATH     keep settings, saves and logs under PATH
          --services URL      use the remote stores at URL (default http://127.0.0.1:5080,
                              or AEROLUNE_SERVICES)
          --headless          run without a window (no drawing, no sound)
          --frames N          stop after N frames
          --screenshot PATH   write a PNG of the frame after --frames (default 60), then exit
          --hold SECONDS      after --screenshot, keep that frame in the window SECONDS
                              before closing (to compare the window with the file)
          --audio-out FILE    record the sound into the WAV file FILE instead of playing
                              it (written when the run ends; works headless too)
          --fullscreen        start in full screen (F11 toggles)
          --window-size WxH   start with a window of W by H (default 720x1280)
          --demo              show the demo scene instead of the game
          --popup NAME        open a shared popup over the demo (implies --demo): confirm, countdown, settings, progress, toast, playlog or upload-complete
          --stage N           play stage N
          --scene NAME        open the scene NAME (such as "Stage Selection") instead of the splash
          --autoplay          fly the stage with a scripted pilot; with --headless, print
                              finished or failed with the stage time; exit 0 when finished
          --dev-state STATE   development: once the stage flies, put the balloon in STATE:
                              dry (empty tank), fever, ready (fever waiting to be
                              spent), fail (continue popup), finish or pause
                              (the pause menu)
          --check-texts       development: lay out every text of the data sheet in the
                              confirm popup and every popup button caption, print the ones
                              that would be cut, exit 0 when none is
          --platform NAME     run as a simulated phone, android or ios, over the game
                              services (start them first: dotnet run --project src/Aerolune.Services)
          --account NAME      the simulated phone's local game-service account (default Player)
          --dev-tools         development: show the testing shortcuts (the stage list's
                              button into the launch scene)

        In the window: F11 toggles full screen, F12 writes a screenshot to the data directory.
        """;

    /// <summary>
    /// The first mistake or help switch ends the parse: "--help --bogus" exits 0 with the usage,
    /// while "--bogus --help" exits 2. When an option is repeated, the last value wins.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    return CommandLineResult.Exit(0, Usage);
                case "--headless":
                    options = options with { headless = true };
                    break;
                case "--demo":
                    options = options with { demo = true };
                    break;
                case "--fullscreen":
                    options = options with { fullscreen = true };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var dir))
                        return Error("--data-dir needs a directory.");
                    // Made absolute while parsing, so a relative path is tied to the directory the
                    // program was started in, even if the current directory changes later. The
                    // screenshot and audio paths are treated the same way.
                    options = options with { dataDirectory = Path.GetFullPath(dir) };
                    break;
                case "--services":
                    if (!TryValue(args, ref i, out var services))
                        return Error("--services needs an address such as http://127.0.0.1:5080.");
                    // A null result means the address was not accepted. What gets stored is the
                    // normalised form, not the text as typed.
                    if (Remote.ServiceAddresses.Normalize(services) is not { } servicesRoot)
                        return Error($"--services needs an http or https address, not '{services}'.");
                    options = options with { servicesRoot = servicesRoot };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var shot))
                        return Error("--screenshot needs a file path.");
                    options = options with { screenshotPath = Path.GetFullPath(shot) };
                    break;
                case "--audio-out":
                    if (!TryValue(args, ref i, out var audioOut))
                        return Error("--audio-out needs a file path.");
                    options = options with { audioOutPath = Path.GetFullPath(audioOut) };
                    break;
                case "--hold":
                    // NumberStyles.None takes digits only, so signs, spaces and separators such as
                    // "+5" or "1,000" are refused, and a number too big for an int fails too. The
                    // last test then refuses 0. --stage, --frames and both window sides follow the
                    // same rule.
                    if (!TryValue(args, ref i, out var holdText) || !int.TryParse(holdText, NumberStyles.None, CultureInfo.InvariantCulture, out var hold) || hold <= 0)
                        return Error("--hold needs a positive whole number of seconds.");
                    options = options with { holdSeconds = hold };
                    break;
                case "--window-size":
                    if (!TryValue(args, ref i, out var sizeText))
                        return Error("--window-size needs a size such as 720x1280.");
                    // Either case of x separates the sides. "720x1280" gives two parts; "720"
                    // gives one and "720x1280x2" three, both refused, and "x1280" fails because
                    // its first part is empty.
                    var parts = sizeText.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w <= 0 || h <= 0)
                        return Error($"--window-size needs a width and height such as 720x1280, not '{sizeText}'.");
                    // The limit itself is allowed: 8192 passes and 8193 does not. This has its own
                    // message because the size is well formed, just too large.
                    if (w > MaxWindowSide || h > MaxWindowSide)
                        return Error($"--window-size takes sides of at most {MaxWindowSide}, not '{sizeText}'.");
                    options = options with { windowSize = (w, h) };
                    break;
                case "--check-texts":
                    options = options with { checkTexts = true };
                    break;
                case "--autoplay":
                    options = options with { autoplay = true };
                    break;
                case "--stage":
                    if (!TryValue(args, ref i, out var stageText))
                        return Error("--stage needs a stage number.");
                    if (!int.TryParse(stageText, NumberStyles.None, CultureInfo.InvariantCulture, out var stage) || stage <= 0)
                        return Error($"--stage needs a positive whole number, not '{stageText}'.");
                    options = options with { stage = stage };
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out var sceneName))
                        return Error("--scene needs a scene name.");
                    // Any non-empty name is taken here; whether such a scene exists is not checked
                    // at this point.
                    options = options with { scene = sceneName };
                    break;
                case "--platform":
                    // The table lookup both checks the name and yields the device description that
                    // is stored, so a new platform in the table is accepted here without a change,
                    // though the message names just these two.
                    if (!TryValue(args, ref i, out var platformName) || !Devices.SimulatedDevice.Platforms.TryGetValue(platformName, out var phone))
                        return Error("--platform needs android or ios.");
                    options = options with { platform = phone };
                    break;
                case "--account":
                    // Comparing with the trimmed text refuses names with blanks at either end, and
                    // so also a name of blanks alone. Blanks inside are fine, and exactly 40
                    // characters still pass.
                    if (!TryValue(args, ref i, out var account) || account.Trim() != account || account.Length > 40)
                        return Error("--account needs a name of at most 40 characters.");
                    options = options with { account = account };
                    break;
                case "--dev-tools":
                    options = options with { devTools = true };
                    break;
                case "--dev-state":
                    // Enum.TryParse also accepts numbers. IsDefined drops values that have no
                    // name, and the letter test drops text such as "1" that would otherwise stand
                    // for a named state. Reading stateText[0] cannot fail, because TryValue never
                    // succeeds with an empty value.
                    if (!TryValue(args, ref i, out var stateText) || !Enum.TryParse<Development.DevState>(stateText, ignoreCase: true, out var state)
                        || !Enum.IsDefined(state) || !char.IsLetter(stateText[0]))
                        return Error($"--dev-state needs one of {DevStateNames}.");
                    options = options with { devState = state };
                    break;
                case "--popup":
                    if (!TryValue(args, ref i, out var popup) || !Demo.PopupDemo.Names.Contains(popup))
                        return Error($"--popup needs one of {string.Join(", ", Demo.PopupDemo.Names)}.");
                    // Switching the demo on here means that --popup also clashes with --dev-state
                    // and --autoplay in the checks after the loop.
                    options = options with { popup = popup, demo = true };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var text))
                        return Error("--frames needs a number of frames.");
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        return Error($"--frames needs a positive whole number, not '{text}'.");
                    options = options with { frames = n };
                    break;
                default:
                    return Error($"Unknown option '{arg}'. Try --help.");
            }
        }
        // These checks need the complete options: "--hold 5 --screenshot a.png" is valid although
        // --screenshot comes second.
        if (options.holdSeconds is not null && options.screenshotPath is null)
            return Error("--hold keeps the screenshot's frame on screen: it needs --screenshot.");
        if (options.devState is not null && options.demo)
            return Error("--dev-state changes a flight, not the demo.");
        if (options.autoplay && options.demo)
            return Error("--autoplay flies a stage, not the demo.");
        return CommandLineResult.Run(options);
    }

    /// <summary>
    /// Built from the enum, so the error message follows its members. Lower case is only for
    /// display, as the parse ignores case.
    /// </summary>
    private static string DevStateNames => string.Join(", ", Enum.GetNames<Development.DevState>().Select(static n => n.ToLowerInvariant()));

    /// <summary>
    /// Takes the next argument as a value and moves `i` onto it, so that Parse's loop goes on after
    /// it. A missing, empty or "--" argument counts as no value and leaves `i` alone: "--data-dir
    /// --demo" reports a missing directory instead of using "--demo" as one. A single dash does
    /// pass, so "--frames -5" gets as far as the number check and is refused there with its text
    /// quoted.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 0)
        {
            value = args[++i];
            return true;
        }
        value = "";
        return false;
    }

    private static CommandLineResult Error(string message) => CommandLineResult.Exit(UsageErrorExitCode, message);
}
