/*
 * Keeps a timeline of voices in seconds since this backend was created. Play opens a voice,
 * SetVolume and SetPitch append timed changes to it, and Stop or Update moves it to the finished
 * list. Mix replays finished and running voices alike into a fresh buffer and changes no state, so
 * it can be called repeatedly.
 */
namespace Aerolune.Engine.Audio;

/// <summary>
/// Plays nothing aloud but remembers every voice (its clip, when it started and stopped, its volume
/// and pitch over time) in the game's unscaled time, and mixes them into one stereo file on demand:
/// what the speakers would have played. Voices last as long as their clips, as the silent ones do.
/// </summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public const int Rate = 44100;

    private sealed class Voice
    {
        public required AudioClip clip;
        public required float start;
        public required bool loop;
        /// <summary>
        /// Null only for a loop that has not been stopped; Mix lets such a voice run to the end of
        /// the buffer.
        /// </summary>
        public float? end;
        /// <summary>
        /// Ordered by time and never empty, since Play adds the starting value; the reads of the
        /// last entry rely on that.
        /// </summary>
        public readonly List<(float at, float volume)> volumes = new();
        public readonly List<(float at, float pitch)> pitches = new();
    }

    /// <summary>
    /// A null value marks a clip that could not be read: it is neither tried nor warned about
    /// again, and Mix skips its voices.
    /// </summary>
    private readonly Dictionary<AudioClip, WaveFile.Sound?> sounds = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<Voice> finished = new();
    private readonly float origin = Time.unscaledTime;
    /// <summary>
    /// Starts at 1 because AudioSource takes voice 0 to mean none.
    /// </summary>
    private int nextVoice = 1;

    public bool isSilent => true;

    private float now => Time.unscaledTime - origin;

    public void Load(AudioClip clip)
    {
        if (sounds.ContainsKey(clip))
            return;
        try
        {
            sounds[clip] = WaveFile.Read(clip.path);
        }
        catch (InvalidDataException e)
        {
            // An Ogg clip (or an odd WAV) is timed but not mixed in.
            Debug.LogWarning($"The recording leaves out {clip.path}: {e.Message}");
            sounds[clip] = null;
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Load(clip);
        var voice = new Voice { clip = clip, start = now, loop = loop };
        voice.volumes.Add((now, volume));
        voice.pitches.Add((now, pitch));
        // Fixed from the starting pitch: a 2 s clip at pitch -2 ends after 1 s. The floor avoids
        // dividing by zero.
        if (!loop)
            voice.end = now + clip.length / MathF.Max(MathF.Abs(pitch), 1e-3f);
        voices[nextVoice] = voice;
        return nextVoice++;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v))
            return;
        // A voice that ran out before Stop keeps its earlier end.
        v.end = v.end is { } e ? MathF.Min(e, now) : now;
        finished.Add(v);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.end is not { } e || now < e);

    public void SetVolume(int voice, float volume)
    {
        // AudioSource refreshes its volume every frame, so only real changes are stored.
        if (voices.TryGetValue(voice, out var v) && v.volumes[^1].volume != volume)
            v.volumes.Add((now, volume));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v) && v.pitches[^1].pitch != pitch)
            v.pitches.Add((now, pitch));
    }

    public void Update()
    {
        foreach (var (id, v) in voices.ToArray())
        {
            if (v.end is { } e && now >= e)
            {
                voices.Remove(id);
                finished.Add(v);
            }
        }
    }

    /// <summary>Everything heard from the start of the recording until now, as interleaved stereo at <see cref="Rate"/>.</summary>
    public float[] Mix()
    {
        var length = (int)MathF.Ceiling(now * Rate);
        var output = new float[length * 2];
        foreach (var v in finished.Concat(voices.Values))
        {
            if (sounds.GetValueOrDefault(v.clip) is { } sound && sound.frames > 0)
                MixVoice(output, length, v, sound);
        }
        return output;
    }

    private static void MixVoice(float[] output, int length, Voice v, WaveFile.Sound sound)
    {
        var first = (int)MathF.Round(v.start * Rate);
        var last = v.end is { } e ? Math.Min(length, (int)MathF.Round(e * Rate)) : length;
        var position = 0.0;
        int volumeIndex = 0, pitchIndex = 0;
        var frames = sound.frames;
        // Source frames per output frame: a 22050 Hz sound steps by 0.5, so at pitch 1 each frame
        // is used twice.
        var step = (double)sound.rate / Rate;
        for (var n = Math.Max(0, first); n < last; n++)
        {
            var t = (float)n / Rate;
            while (volumeIndex + 1 < v.volumes.Count && v.volumes[volumeIndex + 1].at <= t)
                volumeIndex++;
            while (pitchIndex + 1 < v.pitches.Count && v.pitches[pitchIndex + 1].at <= t)
                pitchIndex++;
            if (position >= frames)
            {
                if (!v.loop)
                    break;
                // The remainder keeps the fraction, so a loop does not drift: 1000.5 of 1000
                // frames becomes 0.5.
                position %= frames;
            }
            var i = (int)position;
            var volume = v.volumes[volumeIndex].volume;
            var left = sound.samples[i * sound.channels];
            var right = sound.channels > 1 ? sound.samples[i * sound.channels + 1] : left;
            // Added rather than assigned, so overlapping voices sum; nothing is clamped here.
            output[2 * n] += left * volume;
            output[2 * n + 1] += right * volume;
            // A negative pitch plays forwards at its magnitude; zero holds the current frame.
            position += step * MathF.Abs(v.pitches[pitchIndex].pitch);
        }
    }
}
