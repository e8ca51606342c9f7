using Aerolune.Desktop.Audio;
using Aerolune.Desktop.Input;
using Aerolune.Desktop.Rendering;
using Raylib_cs;

namespace Aerolune.Desktop.Hosting;

/// <summary>
/// An open game window with everything the frame needs: the sound device (or silence), the font and
/// texture caches, the renderer, the input source and the engine loop. Closing it frees them in order.
/// The window host runs its loop; the frame benchmark drives frames itself.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly RaylibAudioBackend? audio;
    private readonly TextureCache textures;
    private readonly FontCache fonts;
    private bool closed;

    private WindowSession(RaylibAudioBackend? audio, FontCache fonts, TextureCache textures, FrameRenderer renderer)
    {
        this.audio = audio;
        this.fonts = fonts;
        this.textures = textures;
        this.renderer = renderer;
        input = new RaylibInputSource(() => renderer.letterbox);
        loop = new EngineLoop(input, renderer);
        ScreenCapture.capturer = renderer.capture;
        UpdateLetterbox();
    }

    public FrameRenderer renderer { get; }

    public RaylibInputSource input { get; }

    public EngineLoop loop { get; }

    /// <summary>Opens the window titled Aerolune; null (after saying why) when there is no display.</summary>
    public static WindowSession? Open(bool vsync, int targetFps = 120, (int width, int height)? size = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags((vsync ? ConfigFlags.VSyncHint : 0) | ConfigFlags.ResizableWindow);
        var (width, height) = size ?? (CanvasScreen.DefaultWidth, CanvasScreen.DefaultHeight);
        Raylib.InitWindow(width, height, WindowHost.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Aerolune could not open a window (is a display available?). Use --headless to run without one.");
            return null;
        }
        RaylibAudioBackend? audio = null;
        FontCache? fonts = null;
        try
        {
            // Escape belongs to the game (back), not to raylib's close shortcut.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(targetFps);
            audio = StartAudio();
            fonts = new FontCache();
            var textures = new TextureCache();
            return new WindowSession(audio, fonts, textures, new FrameRenderer(fonts, textures));
        }
        catch
        {
            fonts?.Dispose();
            audio?.Dispose();
            CloseDevices();
            throw;
        }
    }

    /// <summary>Fits the viewport to the window's current framebuffer and reports it as the <see cref="Screen"/> the game, UI and cameras read.</summary>
    public void UpdateLetterbox()
    {
        var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        renderer.letterbox = box;
        Screen.SetActual(Math.Max(1, box.width), Math.Max(1, box.height), Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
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

    private static void CloseDevices()
    {
        if (Raylib.IsAudioDeviceReady())
            Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }

    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        ScreenCapture.capturer = null;
        renderer.Dispose();
        textures.Dispose();
        fonts.Dispose();
        audio?.Dispose();
        AudioSystem.backend = new SilentAudioBackend(announce: false);
        CloseDevices();
    }
}
