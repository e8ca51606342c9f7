using Aerolune.Desktop.CommandLine;
using Raylib_cs;

namespace Aerolune.Desktop.Hosting;

/// <summary>
/// The game in a window titled Aerolune: portrait 720 × 1280 by default, resizable and letterboxed,
/// vsync. F11 toggles full screen, F12 writes a screenshot to the data directory. Losing focus pauses
/// the game; closing the window ends it.
/// </summary>
internal sealed class WindowHost
{
    public const string Title = "Aerolune";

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
        buildScene(session);
        RunLoop(session);
        session.loop.Shutdown();
        return 0;
    }

    private void RunLoop(WindowSession session)
    {
        var loop = session.loop;
        var frames = 0;
        var focused = true;
        var limit = options.frameLimit;
        while (!Raylib.WindowShouldClose() && !EngineLoop.quitRequested)
        {
            session.UpdateLetterbox();
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsKeyPressed(KeyboardKey.F12))
                ScreenCapture.CaptureScreenshot(Path.Combine(dataDirectory, "Screenshots", $"Aerolune-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            var nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                loop.SetPaused(!focused);
            }
            // The last frame's screenshot is taken as it is drawn, before it is presented.
            if (limit is { } last && frames == last - 1 && options.screenshotPath is { } path)
                session.renderer.capture.RequestScreenshot(path);
            loop.RunFrame(Raylib.GetFrameTime());
            frames++;
            if (limit is { } n && frames >= n)
                break;
        }
    }
}
