using Aerolune.Desktop.CommandLine;
using Aerolune.Desktop.Demo;

namespace Aerolune.Desktop.Hosting;

/// <summary>--headless: the same scene and engine loop with no window, no drawing and no sound.</summary>
internal static class HeadlessRun
{
    public const int DefaultFrames = 60;

    public static int Run(CommandLineOptions options)
    {
        AudioSystem.backend = new SilentAudioBackend();
        var host = new HeadlessHost();
        DemoScene.Build(null);
        host.Run(options.frameLimit ?? DefaultFrames);
        if (options.screenshotPath is { } path)
            ScreenCapture.CaptureScreenshot(path);
        Console.WriteLine($"Aerolune ran {host.frames} frames headless.");
        return 0;
    }
}
