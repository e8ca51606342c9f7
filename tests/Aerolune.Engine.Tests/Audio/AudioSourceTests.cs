/*
 * Checks when an AudioSource counts as playing and how loud it is, with SilentAudioBackend in
 * place of a sound device. Playback is followed through game time: a test starts sounds, advances
 * the host in steps of 1/50 s and looks at isPlaying and activeOneShots. The constructor swaps
 * Console.Error for a writer so that the backend's message can be counted, and Dispose puts the
 * old one back.
 */
namespace Aerolune.Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    private readonly SoundFiles files = new();
    private readonly StringWriter log = new();
    private readonly TextWriter previousError = Console.Error;

    public AudioSourceTests()
    {
        Console.SetError(log);
        HostPorts.audio = new SilentAudioBackend();
    }

    public override void Dispose()
    {
        Console.SetError(previousError);
        files.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Sets the source up on an inactive object, because playOnAwake acts on activation: the clip
    /// and the flag must be in place before SetActive(true).
    /// </summary>
    private AudioSource Source(AudioClip? clip, bool playOnAwake = false)
    {
        var go = new GameObject("Speaker");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = playOnAwake;
        go.SetActive(true);
        return source;
    }

    [Fact]
    public void Without_a_sound_device_the_game_runs_silent_says_so_once_and_keeps_the_clips_timing()
    {
        var clip = AudioClip.Load(files.Wave("Knock.wav", 0.5f));
        var source = Source(clip, playOnAwake: true);
        var other = Source(clip);
        other.Play();
        other.PlayOneShot(clip);

        Assert.True(source.isPlaying);
        host.Run(20); // 0.4 s
        Assert.True(source.isPlaying);
        host.Run(10);
        Assert.False(source.isPlaying);
        Assert.False(other.isPlaying);

        // Three sounds were started on two sources, yet the message may appear on one line of the
        // log.
        var said = log.ToString().Split('\n').Count(l => l.Contains(SilentAudioBackend.SilentMessage));
        Assert.Equal(1, said);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_pitch_shortens_a_clip()
    {
        var clip = AudioClip.Load(files.Wave("Engine.wav", 0.2f));
        var looping = Source(clip);
        looping.loop = true;
        looping.Play();
        // At pitch 2 the 0.2 s clip lasts 0.1 s.
        var fast = Source(clip);
        fast.pitch = 2f;
        fast.Play();

        host.Run(8); // 0.16 s: past the doubled-speed clip, not past the clip itself
        Assert.False(fast.isPlaying);
        host.Run(50);
        Assert.True(looping.isPlaying);
        looping.Stop();
        Assert.False(looping.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_on_one_source_do_not_count_as_its_clip_and_stop_with_it()
    {
        var clip = AudioClip.Load(files.Wave("Coin.wav", 1f));
        var source = Source(null);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        Assert.Equal(2, source.activeOneShots);
        Assert.False(source.isPlaying);

        source.Stop();
        Assert.Equal(0, source.activeOneShots);

        source.PlayOneShot(clip);
        // 60 steps are 1.2 s, past the end of the 1 s clip, so the one-shot must end without a
        // Stop.
        host.Run(60);
        Assert.Equal(0, source.activeOneShots);
    }

    [Fact]
    public void Play_without_a_clip_or_on_an_inactive_object_does_nothing()
    {
        var source = Source(null);
        source.Play();
        Assert.False(source.isPlaying);

        // With a clip assigned, the inactive object is the one reason left for Play to do nothing.
        source.clip = AudioClip.Load(files.Wave("Beep.wav", 1f));
        source.gameObject.SetActive(false);
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sounds()
    {
        var clip = AudioClip.Load(files.Wave("Wind.wav", 5f));
        var source = Source(clip);
        source.Play();
        source.PlayOneShot(clip);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Equal(0, source.activeOneShots);
    }

    [Fact]
    public void Volume_is_the_source_times_the_one_shot_scale_times_the_master_and_nothing_when_muted()
    {
        var source = Source(null);
        source.volume = 0.5f;
        Assert.Equal(0.25f, source.EffectiveVolume(0.5f), 5);

        // -6.0206 dB is a gain of 0.5, so 0.5 (source) x 1 (scale) x 0.5 (master) = 0.25.
        Assert.True(AudioMixer.main.SetFloat(AudioMixer.MasterVolume, -6.0206f));
        Assert.Equal(0.25f, source.EffectiveVolume(1f), 3);
        Assert.True(AudioMixer.main.SetFloat(AudioMixer.MasterVolume, -80f));
        Assert.Equal(0f, source.EffectiveVolume(1f));

        // Back to 0 dB first, or the silence checked next would come from the master and not from
        // mute.
        AudioMixer.main.SetFloat(AudioMixer.MasterVolume, 0f);
        source.mute = true;
        Assert.Equal(0f, source.EffectiveVolume(1f));

        // A volume above 1 is clamped to 1.
        source.volume = 3f;
        Assert.Equal(1f, source.volume);
    }
}
