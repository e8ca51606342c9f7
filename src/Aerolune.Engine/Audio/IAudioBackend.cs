namespace Aerolune.Engine.Audio;

/// <summary>What plays sounds: the desktop's audio device, or silence. Voices are numbered by the backend.</summary>
public interface IAudioBackend
{
    /// <summary>True when nothing is heard (no device, headless).</summary>
    bool isSilent { get; }

    /// <summary>Prepares the clip's samples; throws naming the file when they cannot be read.</summary>
    void Load(AudioClip clip);

    /// <summary>Starts a voice of the clip; overlapping voices of one clip are allowed.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Once a frame: restarts looping voices, frees finished ones.</summary>
    void Update();
}
