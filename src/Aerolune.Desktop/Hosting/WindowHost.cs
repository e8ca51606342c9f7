using Aerolune.Desktop.Audio;
using Aerolune.Desktop.CommandLine;
using Aerolune.Desktop.Input;
using Aerolune.Desktop.Rendering;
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

    /// <summary>Set when a frame has been drawn; the benchmark and the demo overlay read it.</summary>
    public FrameRenderer? renderer { get; private set; }

    public int Run(Action<WindowHost> buildScene)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(CanvasScreen.DefaultWidth, CanvasScreen.DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Aerolune could not open a window (is a display available?). Use --headless to run without one.");
            return 1;
        }
        RaylibAudioBackend? audio = null;
        try
        {
            Raylib.SetWindowMinSize(90, 160);
            Raylib.SetExitKey(KeyboardKey.Null);
            // A cap for drivers that ignore the vsync hint.
            Raylib.SetTargetFPS(120);
            if (options.fullscreen)
                Raylib.ToggleBorderlessWindowed();

            audio = StartAudio();
            var fonts = new FontCache();
            var textures = new TextureCache();
            renderer = new FrameRenderer(fonts, textures);
            ScreenCapture.capturer = renderer.capture;
            var input = new RaylibInputSource(() => renderer.letterbox);
            var loop = new EngineLoop(input, renderer);
            UpdateLetterbox();
            buildScene(this);
            RunLoop(loop);
            loop.Shutdown();
            renderer.Dispose();
            textures.Dispose();
            fonts.Dispose();
            return 0;
        }
        finally
        {
            ScreenCapture.capturer = null;
            audio?.Dispose();
            if (Raylib.IsAudioDeviceReady())
                Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
    }

    private void RunLoop(EngineLoop loop)
    {
        var frames = 0;
        var focused = true;
        var limit = options.frameLimit;
        while (!Raylib.WindowShouldClose() && !EngineLoop.quitRequested)
        {
            UpdateLetterbox();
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
            loop.RunFrame(Raylib.GetFrameTime());
            frames++;
            if (limit is { } n && frames >= n)
            {
                if (options.screenshotPath is { } path)
                {
                    renderer!.capture.RequestScreenshot(path);
                    renderer.capture.ServiceRequests();
                }
                break;
            }
        }
    }

    private void UpdateLetterbox()
    {
        var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        renderer!.letterbox = box;
        CanvasScreen.SetSize(Math.Max(1, box.width), Math.Max(1, box.height));
    }

    /// <summary>The sound device, or silence (said once in the log) when there is none.</summary>
    private static RaylibAudioBackend? StartAudio()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            AudioSystem.backend = new SilentAudioBackend();
            return null;
        }
        var backend = new RaylibAudioBackend();
        AudioSystem.backend = backend;
        return backend;
    }
}
