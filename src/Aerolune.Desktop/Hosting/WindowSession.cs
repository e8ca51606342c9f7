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
        HostPorts.screenCapturer = renderer.capture;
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
        var (width, height) = size ?? (Viewport.DefaultWidth, Viewport.DefaultHeight);
        // The sound device opens on its own thread while the window opens: each is a good part of the start.
        var audioDevice = new Thread(Raylib.InitAudioDevice) { Name = "Sound device start", IsBackground = true };
        audioDevice.Start();
        Raylib.InitWindow(width, height, WindowHost.Title);
        audioDevice.Join();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Aerolune could not open a window (is a display available?). Use --headless to run without one.");
            if (Raylib.IsAudioDeviceReady())
                Raylib.CloseAudioDevice();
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
        Viewport.Set(Math.Max(1, box.width), Math.Max(1, box.height), Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    /// <summary>
    /// Carries out the size the game last asked for (<see cref="Screen.SetResolution"/>): the window takes
    /// it, windowed or borderless full screen. With <paramref name="playerChose"/> (a size or full screen
    /// on the command line) the player's choice stands and the request is dropped.
    /// </summary>
    public static void ApplyRequestedResolution(bool playerChose)
    {
        var change = WindowChange.For(Viewport.TakeRequestedResolution(), playerChose,
            Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (change.toggleFullScreen)
            Raylib.ToggleBorderlessWindowed();
        if (change.resize is { } size)
            Raylib.SetWindowSize(size.width, size.height);
    }

    /// <summary>The sound device opened with the window, or silence (said once in the log) when there is none.</summary>
    private static RaylibAudioBackend? StartAudio()
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            HostPorts.audio = new SilentAudioBackend();
            return null;
        }
        var backend = new RaylibAudioBackend();
        HostPorts.audio = backend;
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
        HostPorts.screenCapturer = null;
        renderer.Dispose();
        textures.Dispose();
        fonts.Dispose();
        audio?.Dispose();
        HostPorts.audio = new SilentAudioBackend(announce: false);
        CloseDevices();
    }
}
