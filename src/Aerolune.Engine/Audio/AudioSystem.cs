namespace Aerolune.Engine.Audio;

/// <summary>
/// The sound side of the frame: which backend plays (the host sets the device's; until then, and
/// headless, the silent one), the sources with voices, and the once-a-frame upkeep.
/// </summary>
internal sealed class AudioSystem : IEngineSubsystem
{
    private static readonly AudioSystem instance = new();
    private static readonly List<AudioSource> sources = new();
    private static IAudioBackend? current;

    public static IAudioBackend backend
    {
        get => current ??= new SilentAudioBackend();
        set => current = value;
    }

    public static void Track(AudioSource source)
    {
        World.RegisterSubsystem(instance);
        if (!sources.Contains(source))
            sources.Add(source);
    }

    public static void Untrack(AudioSource source) => sources.Remove(source);

    public static void RefreshVolumes()
    {
        foreach (var s in sources)
            s.RefreshVolume();
    }

    void IEngineSubsystem.OnAfterDestroy()
    {
        backend.Update();
        // Mute and output groups are plain fields: their effect is applied once a frame.
        foreach (var s in sources)
        {
            s.Prune();
            s.RefreshVolume();
        }
    }

    void IEngineSubsystem.OnWorldReset()
    {
        foreach (var s in sources.ToArray())
            s.Stop();
        sources.Clear();
        AudioMixer.main = new AudioMixer();
    }
}
