namespace Aerolune.Engine.Audio;

/// <summary>A channel of a mixer that sources play into.</summary>
public sealed class AudioMixerGroup : Object
{
    internal AudioMixerGroup(AudioMixer mixer, string name)
    {
        audioMixer = mixer;
        this.name = name;
    }

    public AudioMixer audioMixer { get; }
}
