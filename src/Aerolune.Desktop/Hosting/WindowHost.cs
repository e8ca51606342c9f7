using Aerolune.Desktop.CommandLine;
using Raylib_cs;

namespace Aerolune.Desktop.Hosting;

/// <summary>
/// The game in a window titled Aerolune: portrait 720 × 1280 by default, resizable and letterboxed,
/// vsync; it takes the sizes the game asks for unless the command line chose one. F11 toggles full
/// screen, F12 writes a screenshot to the data directory. Losing focus or being minimised sends the
/// pause notification; a game that asks not to run in the background
/// (<see cref="Application.runInBackground"/> false, as the balloon does) then runs no frame, the last
/// one staying on screen, until focus comes back, as a phone pauses a game sent to the background.
/// Closing the window ends it.
/// </summary>
internal sealed class WindowHost
{
    public const string Title = "Aerolune";

    /// <summary>How often a paused window looks for its focus again.</summary>
    private const int BackgroundPollMilliseconds = 50;

    private readonly CommandLineOptions options;
    private readonly string dataDirectory;

    public WindowHost(CommandLineOptions options, string dataDirectory)
    {
        this.options = options;
        this.dataDirectory = dataDirectory;
    }

    public int Run(Action<WindowSession> buildScene)
    {
        using var session = WindowSession.Open(vsync: true, size: options.windowSize);
        if (session is null)
            return 1;
        if (options.fullscreen)
            Raylib.ToggleBorderlessWindowed();
        // Recorded instead of played: the recording takes the device's place before any clip loads.
        if (options.audioOutPath is not null)
            AudioRecording.Start();
        using var content = new ContentFailureWatch();
        try
        {
            buildScene(session);
        }
        catch (SceneLoadException e)
        {
            content.Fail(e.Message);
        }
        if (content.failure is null)
            RunLoop(session, content);
        session.loop.Shutdown();
        if (options.audioOutPath is { } audio)
            AudioRecording.Save(audio);
        if (content.failure is not null)
        {
            Console.Error.WriteLine(content.Explanation);
            FailureNotice.Show(content.failure, scripted: options.frameLimit is not null, options.screenshotPath);
            return 1;
        }
        return 0;
    }

    /// <summary>Keeps the captured frame in the window, redrawn from the same state, while an outside program compares the two.</summary>
    private static void Hold(WindowSession session, int seconds)
    {
        session.renderer.capture.Flush();
        Console.WriteLine($"The screenshot is written; its frame stays in the window for {seconds} s.");
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until && !Raylib.WindowShouldClose())
        {
            session.renderer.Draw();
            // The host's own frame pacing while nothing runs: the game's loop is not on this path.
#pragma warning disable RS0030
            Thread.Sleep(BackgroundPollMilliseconds);
#pragma warning restore RS0030
        }
    }

    private void RunLoop(WindowSession session, ContentFailureWatch content)
    {
        var loop = session.loop;
        var frames = 0;
        var focused = true;
        var limit = options.frameLimit;
        var playerChoseSize = options.windowSize is not null || options.fullscreen;
        using var readiness = new ReadinessAnnouncer();
        while (!Raylib.WindowShouldClose() && !EngineLoop.quitRequested && content.failure is null)
        {
            WindowSession.ApplyRequestedResolution(playerChoseSize);
            session.UpdateLetterbox();
            var nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                Debug.Log(focused ? $"The window has focus again: the game goes on from frame {frames}."
                    : Application.runInBackground ? $"The window lost focus: the game runs on in the background from frame {frames}."
                    : $"The window lost focus: the game is paused at frame {frames}.");
                loop.SetPaused(!focused);
            }
            if (!focused && !Application.runInBackground)
            {
                // Nothing runs in the background: the balloon neither falls nor burns oil. The last
                // frame is drawn again, which also reads the window's events, at a slow pace.
                session.renderer.Draw();
#pragma warning disable RS0030 // The background poll: the game is paused, the host only keeps reading window events.
                Thread.Sleep(BackgroundPollMilliseconds);
#pragma warning restore RS0030
                continue;
            }
            // The last frame's screenshot is taken as it is drawn, before it is presented.
            if (limit is { } last && frames == last - 1 && options.screenshotPath is { } path)
                session.renderer.capture.RequestScreenshot(path);
            loop.RunFrame(Raylib.GetFrameTime());
            frames++;
            // A scene's first frames compiled its shaders: what that freed goes back to the system.
            if (readiness.AfterFrame(frames))
                NativeHeapTrim.Release();
            // Read from the frame's own input, so a tap shorter than a frame still counts once.
            if (session.input.WasPressed(KeyboardKey.F11))
                Raylib.ToggleBorderlessWindowed();
            if (session.input.WasPressed(KeyboardKey.F12))
                ScreenCapture.CaptureScreenshot(Path.Combine(dataDirectory, "Screenshots", $"Aerolune-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            if (options.platform is not null && session.input.WasPressed(KeyboardKey.F9))
                Devices.SimulatedDevice.ScheduleTestNotification();
            if (limit is { } n && frames >= n)
            {
                if (options.screenshotPath is not null && options.holdSeconds is { } seconds)
                    Hold(session, seconds);
                break;
            }
        }
    }
}
