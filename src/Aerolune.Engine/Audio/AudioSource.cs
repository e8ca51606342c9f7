namespace Aerolune.Engine.Audio;

/// <summary>
/// Plays a clip: <see cref="Play"/> starts (or restarts) the source's own voice, <see cref="PlayOneShot(AudioClip, float)"/>
/// overlaps further voices on the same source. Volume, pitch and mute apply to what is playing.
/// </summary>
public sealed class AudioSource : Behaviour, IEngineComponent
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    public AudioMixerGroup? outputAudioMixerGroup;

    [SerializeField]
    private float m_Volume = 1f;

    [SerializeField]
    private float m_Pitch = 1f;

    private int voice;
    private readonly List<(int voice, float scale)> oneShots = new();
    private bool awoken;

    public float volume
    {
        get => m_Volume;
        set
        {
            m_Volume = Math.Clamp(value, 0f, 1f);
            RefreshVolume();
        }
    }

    public float pitch
    {
        get => m_Pitch;
        set
        {
            m_Pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
            var backend = AudioSystem.backend;
            if (voice != 0)
                backend.SetPitch(voice, m_Pitch);
            foreach (var shot in oneShots)
                backend.SetPitch(shot.voice, m_Pitch);
        }
    }

    /// <summary>The source's own clip is playing (one-shots do not count).</summary>
    public bool isPlaying => voice != 0 && AudioSystem.backend.IsPlaying(voice);

    public void Play()
    {
        StopVoice();
        if (clip is null || !isActiveAndEnabled)
            return;
        AudioSystem.Track(this);
        voice = AudioSystem.backend.Play(clip, EffectiveVolume(1f), m_Pitch, loop);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopVoice();
        foreach (var shot in oneShots)
            AudioSystem.backend.Stop(shot.voice);
        oneShots.Clear();
    }

    public void PlayOneShot(AudioClip oneShot) => PlayOneShot(oneShot, 1f);

    public void PlayOneShot(AudioClip oneShot, float volumeScale)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!isActiveAndEnabled)
            return;
        AudioSystem.Track(this);
        var scale = Math.Max(0f, volumeScale);
        oneShots.Add((AudioSystem.backend.Play(oneShot, EffectiveVolume(scale), m_Pitch, false), scale));
    }

    internal int activeOneShots => oneShots.Count;

    /// <summary>Drops finished one-shots (once a frame).</summary>
    internal void Prune()
    {
        var backend = AudioSystem.backend;
        // Last to first, so the shots still playing keep their order; no closure made each frame.
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!backend.IsPlaying(oneShots[i].voice))
                oneShots.RemoveAt(i);
        }
    }

    internal void RefreshVolume()
    {
        var backend = AudioSystem.backend;
        if (voice != 0)
            backend.SetVolume(voice, EffectiveVolume(1f));
        foreach (var shot in oneShots)
            backend.SetVolume(shot.voice, EffectiveVolume(shot.scale));
    }

    /// <summary>What the device plays at: source volume, one-shot scale and the mixer's master, or nothing when muted.</summary>
    internal float EffectiveVolume(float scale)
    {
        if (mute)
            return 0f;
        var mixer = outputAudioMixerGroup?.audioMixer ?? AudioMixer.main;
        return m_Volume * scale * mixer.masterGain;
    }

    private void StopVoice()
    {
        if (voice != 0)
            AudioSystem.backend.Stop(voice);
        voice = 0;
    }

    void IEngineComponent.OnActivated()
    {
        if (!enabled)
            return;
        if (!awoken)
        {
            awoken = true;
            if (playOnAwake && clip is not null)
                Play();
        }
    }

    void IEngineComponent.OnDeactivated() => Stop();

    void IEngineComponent.OnRemoved()
    {
        Stop();
        AudioSystem.Untrack(this);
    }
}
