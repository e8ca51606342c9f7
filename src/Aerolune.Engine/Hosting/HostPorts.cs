using Aerolune.Engine.Audio;
using Aerolune.Engine.Rendering;

namespace Aerolune.Engine.Hosting;

/// <summary>
/// The devices a host plugs into the engine: what plays sounds and what reads back the drawn frame.
/// Until a host sets them the game is silent (said once in the log) and screenshots are black.
/// </summary>
public static class HostPorts
{
    /// <summary>The sound output; <see cref="SilentAudioBackend"/> when there is no device.</summary>
    public static IAudioBackend audio
    {
        get => AudioSystem.backend;
        set => AudioSystem.backend = value;
    }

    /// <summary>The frame reader behind <see cref="ScreenCapture"/>; null when nothing is drawn (headless).</summary>
    public static IScreenCapturer? screenCapturer
    {
        get => ScreenCapture.capturer;
        set => ScreenCapture.capturer = value;
    }
}
