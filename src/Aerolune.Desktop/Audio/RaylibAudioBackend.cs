/*
 * Maps the integer voice ids handed to callers onto Raylib sound aliases. Load decodes a clip and
 * stores the sound in the clip's backendHandle, Play makes an alias from it, and Stop or Update
 * frees that alias. Update has to be called regularly, because it alone restarts loops and clears
 * away voices that ended by themselves.
 */
using Raylib_cs;

namespace Aerolune.Desktop.Audio;

/// <summary>
/// Plays clips on the sound device. Each voice is an alias of the clip's loaded sound, so one-shots
/// of the same clip overlap. Every call is skipped if the device is gone.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (Sound alias, bool loop)> voices = new();
    private readonly List<Sound> loaded = new();
    /// <summary>
    /// Only ever counts up, so a finished voice's id is not handed to a later sound and a stale id
    /// finds nothing.
    /// </summary>
    private int nextVoice = 1;

    public bool isSilent => !Raylib.IsAudioDeviceReady();

    public void Load(AudioClip clip)
    {
        if (!Raylib.IsAudioDeviceReady())
            return;
        var sound = Raylib.LoadSound(clip.path);
        // Zero frames means decoding failed. The throw comes before the handle is stored, so a
        // clip that fails here does not get this sound as its handle.
        if (sound.FrameCount == 0)
            throw new InvalidDataException($"Sound file {clip.path} could not be decoded.");
        clip.backendHandle = sound;
        loaded.Add(sound);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var id = nextVoice++;
        // The caller still gets a fresh id when nothing can play. It is not in `voices`, so
        // IsPlaying answers false and Stop or SetVolume do nothing with it.
        if (!Raylib.IsAudioDeviceReady() || clip.backendHandle is not Sound sound)
            return id;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        // Raylib gets a positive pitch: -1.5 plays as 1.5, and 0 becomes 0.01.
        Raylib.SetSoundPitch(alias, MathF.Max(0.01f, MathF.Abs(pitch)));
        Raylib.PlaySound(alias);
        voices[id] = (alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        // Remove runs first, so the voice is forgotten even when the device is gone and the Raylib
        // calls are skipped.
        if (!voices.Remove(voice, out var v) || !Raylib.IsAudioDeviceReady())
            return;
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
    }

    /// <summary>
    /// Answers from the table and not from the device: a one-shot that has ended still counts as
    /// playing until the next Update removes it.
    /// </summary>
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v) && Raylib.IsAudioDeviceReady())
            Raylib.SetSoundVolume(v.alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v) && Raylib.IsAudioDeviceReady())
            Raylib.SetSoundPitch(v.alias, MathF.Max(0.01f, MathF.Abs(pitch)));
    }

    public void Update()
    {
        if (!Raylib.IsAudioDeviceReady())
            return;
        // Walks a copy, since finished voices are removed from the dictionary inside the loop.
        foreach (var (id, v) in voices.ToArray())
        {
            if (Raylib.IsSoundPlaying(v.alias))
                continue;
            if (v.loop)
            {
                // Looping is done by hand: the alias is started again once Update sees that it has
                // stopped, so the voice keeps its id, volume and pitch.
                Raylib.PlaySound(v.alias);
                continue;
            }
            Raylib.UnloadSoundAlias(v.alias);
            voices.Remove(id);
        }
    }

    /// <summary>Frees every sound before the device closes.</summary>
    public void Dispose()
    {
        if (!Raylib.IsAudioDeviceReady())
            return;
        // Aliases share the sample data of the sound they were made from, so they are stopped and
        // unloaded before the loaded sounds below.
        foreach (var v in voices.Values)
        {
            Raylib.StopSound(v.alias);
            Raylib.UnloadSoundAlias(v.alias);
        }
        voices.Clear();
        foreach (var s in loaded)
            Raylib.UnloadSound(s);
        loaded.Clear();
    }
}
