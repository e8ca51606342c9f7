namespace Aerolune.Engine.Audio;

/// <summary>
/// Mixes the game's sounds. Exposed float parameters are set by name in decibels; "MasterVolume"
/// (0 dB = full, -80 dB = silent) scales every source routed to this mixer.
/// </summary>
public sealed class AudioMixer : Object
{
    public const string MasterVolume = "MasterVolume";
    public const float MinimumDecibels = -80f;

    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    public AudioMixer() : this("Master", MasterVolume)
    {
    }

    public AudioMixer(string name, params string[] exposedParameters)
    {
        this.name = name;
        foreach (var p in exposedParameters)
            parameters[p] = 0f;
        parameters.TryAdd(MasterVolume, 0f);
        masterGroup = new AudioMixerGroup(this, "Master");
    }

    /// <summary>The mixer sources without an output group play through.</summary>
    public static AudioMixer main { get; internal set; } = new();

    public AudioMixerGroup masterGroup { get; }

    public IReadOnlyCollection<string> exposedParameters => parameters.Keys;

    /// <summary>Sets an exposed parameter; false (and nothing changes) when the name is not exposed or the value is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.ContainsKey(name) || float.IsNaN(value))
            return false;
        parameters[name] = name == MasterVolume ? Math.Clamp(value, MinimumDecibels, 20f) : value;
        if (name == MasterVolume)
            AudioSystem.RefreshVolumes();
        return true;
    }

    public bool GetFloat(string name, out float value) => parameters.TryGetValue(name, out value);

    /// <summary>The master volume as a gain factor.</summary>
    public float masterGain => DecibelsToGain(parameters[MasterVolume]);

    public static float DecibelsToGain(float decibels) => decibels <= MinimumDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public static float GainToDecibels(float gain) => gain <= 0.0001f ? MinimumDecibels : Math.Max(MinimumDecibels, 20f * MathF.Log10(gain));
}
