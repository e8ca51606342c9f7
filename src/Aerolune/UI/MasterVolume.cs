namespace Aerolune.UI;

/// <summary>
/// The player's volume, 0 to 1 as the settings slider shows it, kept in the settings store and put
/// on the mixer's "MasterVolume" (squared, so the slider's middle sounds like half as loud).
/// </summary>
public static class MasterVolume
{
    public const string PrefsKey = "MasterVolume";

    public static float Load() => Mathf.Clamp01(PlayerPrefs.GetFloat(PrefsKey, 1f));

    /// <summary>The mixer's decibels for a slider position: 0 is silence, 1 is full.</summary>
    public static float Decibels(float level) => AudioMixer.GainToDecibels(Mathf.Clamp01(level) * Mathf.Clamp01(level));

    /// <summary>Puts the stored volume on the mixer, as at start-up.</summary>
    public static void Apply() => AudioMixer.main.SetFloat(AudioMixer.MasterVolume, Decibels(Load()));

    public static void Set(float level)
    {
        var clamped = float.IsNaN(level) ? 1f : Mathf.Clamp01(level);
        PlayerPrefs.SetFloat(PrefsKey, clamped);
        PlayerPrefs.Save();
        AudioMixer.main.SetFloat(AudioMixer.MasterVolume, Decibels(clamped));
    }
}
