namespace Aerolune.Engine.Audio;

/// <summary>
/// Used when there is no sound device or no window: nothing is heard, but voices last as long as
/// their clips would (loops until stopped), so the game's timing does not change. Says so once.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public const string SilentMessage = "no sound device; the game runs silent";

    private readonly Dictionary<int, (float endsAt, bool loop)> voices = new();
    private int nextVoice = 1;
    private bool announced;

    public SilentAudioBackend(bool announce = true)
    {
        if (announce)
            Announce();
    }

    public bool isSilent => true;

    public void Announce()
    {
        if (announced)
            return;
        announced = true;
        Debug.Log(SilentMessage);
    }

    public void Load(AudioClip clip)
    {
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var id = nextVoice++;
        var speed = MathF.Abs(pitch) > 1e-3f ? MathF.Abs(pitch) : 1e-3f;
        voices[id] = (Time.unscaledTime + clip.length / speed, loop);
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice)
        => voices.TryGetValue(voice, out var v) && (v.loop || Time.unscaledTime < v.endsAt);

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void Update()
    {
        // Removing the entry just visited is allowed while walking a dictionary: no copy each frame.
        foreach (var (id, v) in voices)
        {
            if (!v.loop && Time.unscaledTime >= v.endsAt)
                voices.Remove(id);
        }
    }
}
