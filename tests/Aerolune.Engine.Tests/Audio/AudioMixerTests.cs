/*
 * Checks AudioMixer as a set of named decibel parameters and as the source of a gain. SetFloat and
 * GetFloat report by their result whether the name is exposed and the value accepted, and the
 * master volume becomes masterGain, which scales the sources routed to that mixer.
 */
namespace Aerolune.Engine.Tests.Audio;

public class AudioMixerTests : EngineTest
{
    [Fact]
    public void Only_exposed_parameters_can_be_set_and_read()
    {
        var mixer = new AudioMixer("Game", "MusicVolume");
        Assert.True(mixer.GetFloat(AudioMixer.MasterVolume, out var master));
        Assert.Equal(0f, master);

        Assert.True(mixer.SetFloat("MusicVolume", -12f));
        Assert.True(mixer.GetFloat("MusicVolume", out var music));
        Assert.Equal(-12f, music);

        Assert.False(mixer.SetFloat("masterVolume", -3f));
        Assert.False(mixer.GetFloat("Unexposed", out _));
        Assert.False(mixer.SetFloat(AudioMixer.MasterVolume, float.NaN));
    }

    /// <summary>
    /// The gain is 10^(dB / 20), so -20 gives 0.1. At -80 the formula would give 0.0001, which four
    /// decimals still tell from the 0 expected here.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Master_volume_in_decibels_becomes_a_gain(float decibels, float gain)
    {
        var mixer = new AudioMixer();
        mixer.SetFloat(AudioMixer.MasterVolume, decibels);
        Assert.Equal(gain, mixer.masterGain, 4);
    }

    [Fact]
    public void A_source_routed_to_a_group_follows_that_mixer()
    {
        var mixer = new AudioMixer("Effects");
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.outputAudioMixerGroup = mixer.masterGroup;
        mixer.SetFloat(AudioMixer.MasterVolume, -80f);
        Assert.Equal(0f, source.EffectiveVolume(1f));
        Assert.Equal(1f, AudioMixer.main.masterGain);
    }
}
