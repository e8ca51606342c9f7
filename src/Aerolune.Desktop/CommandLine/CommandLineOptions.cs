namespace Aerolune.Desktop.CommandLine;

/// <summary>How the game was asked to run.</summary>
internal sealed record CommandLineOptions
{
    public string? dataDirectory { get; init; }

    /// <summary>The root of the remote stores (--services URL); null keeps AEROLUNE_SERVICES or the local services.</summary>
    public string? servicesRoot { get; init; }

    /// <summary>No window: the engine runs with the headless host.</summary>
    public bool headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? frames { get; init; }

    /// <summary>Written after <see cref="frames"/> frames (60 when not given), then the game exits.</summary>
    public string? screenshotPath { get; init; }

    /// <summary>The demo scene of primitives and UI widgets instead of the game, which starts at "Splash".</summary>
    public bool demo { get; init; }

    /// <summary>A shared popup opened over the demo (confirm, countdown, settings, progress, toast), to look at and capture.</summary>
    public string? popup { get; init; }

    /// <summary>The window's starting size in screen units; the portrait 720 × 1280 when not given.</summary>
    public (int width, int height)? windowSize { get; init; }

    /// <summary>The stage to open instead of the last played one (--stage N).</summary>
    public int? stage { get; init; }

    /// <summary>A scene to open at once instead of "Splash" (--scene NAME), over the persistent interface.</summary>
    public string? scene { get; init; }

    /// <summary>Fly the stage with the scripted pilot and report how it ended (headless).</summary>
    public bool autoplay { get; init; }

    /// <summary>Development switch: put the flying balloon in this state (--dev-state dry|fever|fail|finish).</summary>
    public Development.DevState? devState { get; init; }

    /// <summary>Start in full screen instead of the portrait window.</summary>
    public bool fullscreen { get; init; }

    /// <summary>Frames the run lasts: the given count, or 60 when only a screenshot was asked for.</summary>
    public int? frameLimit => frames ?? (screenshotPath is null ? null : CommandLineParser.DefaultScreenshotFrames);
}
