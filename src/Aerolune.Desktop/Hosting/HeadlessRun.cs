using Aerolune.Desktop.CommandLine;

namespace Aerolune.Desktop.Hosting;

/// <summary>
/// --headless: the same scene and engine loop with no window, no drawing and no sound (but for a
/// recording with --audio-out). A run ends as
/// the window's does, with the quit notification (the save on quit, the play log closed last).
/// </summary>
internal static class HeadlessRun
{
    public const int DefaultFrames = 60;

    public static int Run(CommandLineOptions options)
    {
        HostPorts.audio = new SilentAudioBackend();
        if (options.audioOutPath is not null)
            AudioRecording.Start();
        try
        {
            return options.autoplay ? Autoplay(options.stage ?? Aerolune.Stage.Bootstrap.LastPlayedStageNumber) : RunFrames(options);
        }
        finally
        {
            if (options.audioOutPath is { } audio)
                AudioRecording.Save(audio);
        }
    }

    private static int RunFrames(CommandLineOptions options)
    {
        var host = new HeadlessHost();
        using var content = new ContentFailureWatch();
        StartScene.Build(options, null);
        host.Run(options.frameLimit ?? DefaultFrames, until: () => content.failure is not null);
        if (content.failure is not null)
        {
            Console.Error.WriteLine(content.Explanation);
            return 1;
        }
        if (options.screenshotPath is { } path)
            ScreenCapture.CaptureScreenshot(path);
        host.loop.Shutdown();
        Console.WriteLine($"Aerolune ran {host.frames} frames headless.");
        return 0;
    }

    private static int Autoplay(int stageNumber)
    {
        Aerolune.Stage.Autoplay.AutoplayResult result;
        var host = Aerolune.Stage.Autoplay.AutoplayRun.PointerlessHost();
        try
        {
            result = Aerolune.Stage.Autoplay.AutoplayRun.Fly(stageNumber, host: host);
        }
        catch (SceneLoadException e)
        {
            Console.Error.WriteLine($"Aerolune cannot fly stage {stageNumber}: {e.Message}");
            return 1;
        }
        finally
        {
            host.loop.Shutdown();
        }
        Console.WriteLine($"{(result.finished ? "finished" : "failed")} stage {stageNumber} in {Aerolune.Flight.StageDuration.Format(result.stageTime)} ({result.stageTime:0.000} s)");
        return result.finished ? 0 : 1;
    }
}
