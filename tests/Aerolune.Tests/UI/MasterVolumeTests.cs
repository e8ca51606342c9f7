/*
 * Checks that the volume setting is limited to 0 to 1, stored, and passed to the mixer, and that
 * it scales recorded sound.
 */
using Aerolune.Tests.Flight;
using Aerolune.UI;

namespace Aerolune.Tests.UI;

/// <summary>The settings' volume: kept in the settings store, put on the mixer, and heard in what is played.</summary>
public sealed class MasterVolumeTests : GameTest
{
    public override void Dispose()
    {
        // Stopped here so that a failed test cannot leave the recording running, and before the
        // base class takes the game down.
        AudioRecording.Stop();
        base.Dispose();
    }

    /// <summary>
    /// Out-of-range levels are clamped and NaN counts as full volume. The level is squared before
    /// it becomes decibels: 0.5 gives 0.25, and 20 x log10(0.25) is -12.04. Silence is given as
    /// -80, since zero has no logarithm.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, -12.04f)]
    [InlineData(0f, 0f, -80f)]
    [InlineData(1.7f, 1f, 0f)]
    [InlineData(-0.2f, 0f, -80f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void A_slider_position_is_stored_and_becomes_the_mixers_master_volume(float level, float stored, float decibels)
    {
        MasterVolume.Set(level);
        Assert.Equal(stored, PlayerPrefs.GetFloat(MasterVolume.PrefsKey));
        Assert.True(AudioMixer.main.GetFloat(AudioMixer.MasterVolume, out var db));
        Assert.Equal(decibels, db, 1);
    }

    [Fact]
    public void The_stored_volume_is_applied_at_start_and_scales_what_is_played()
    {
        PlayerPrefs.SetFloat(MasterVolume.PrefsKey, 0.5f);
        // Reads the stored value without a call to Set, as at a start with a saved setting.
        MasterVolume.Apply();
        AudioRecording.Start();
        var clip = AudioClip.Load(Path.Combine(Content.RepositoryContent.Root, "Sounds", "Knockback.wav"));
        var source = new GameObject("Source").AddComponent<AudioSource>();
        source.PlayOneShot(clip);
        RunSeconds(0.5f);
        var path = Path.Combine(Path.GetTempPath(), $"aerolune-volume-{Guid.NewGuid():N}.wav");
        try
        {
            AudioRecording.Save(path);
            var heard = WaveFile.Read(path).samples.Max(MathF.Abs);
            var full = WaveFile.Read(clip.path).samples.Max(MathF.Abs);
            // Compares peaks: half the slider leaves a quarter of the clip's amplitude.
            Assert.Equal(full * 0.25f, heard, 2);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
