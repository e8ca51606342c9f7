/*
 * Plays the flight's one-shot cues and balances its two engine loops. Each cue method with a body
 * pairs one clip with one of three one-shot sources and passes both to Play, which does nothing
 * when either is unset. SetEngineVolume works apart from that path, directly on the loop sources'
 * volumes. Awake publishes the component through the static instance, so callers get null before
 * it has run and after OnDestroy has cleared it.
 */
namespace Aerolune.Audio;

/// <summary>The stage's sound board: the flight's one-shot cues and the engine and ambient loops. Game code plays sound only through it.</summary>
public sealed class BalloonSound : MonoBehaviour
{
    public static BalloonSound? instance;

    public AudioClip? startEngine;
    public AudioClip? getOilItem;
    public AudioClip? gameOver;
    public AudioClip? startBoost;
    public AudioClip? knockback;
    public AudioClip? feverstart;
    public AudioClip? goalincheer;
    public AudioClip? goalinSound;
    public AudioClip? gameover_sigh;
    public AudioClip? maydaymayday;

    public AudioSource? ascendingLoopSource;
    public AudioSource? descendingLoopSource;
    public AudioSource? oneShotSource;
    public AudioSource? oneShotSource15;
    public AudioSource? oneShotSource20;
    public AudioSource? AmbientSound1;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer component may already have taken over instance in its own Awake; clearing it
        // without this check would silence the newer one.
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    public void PlayStartEngine() => Play(oneShotSource, startEngine);

    public void PlayGetOilItem() => Play(oneShotSource, getOilItem);

    public void PlayGetOilItem2() => Play(oneShotSource15, getOilItem);

    public void PlayGetOilItem3() => Play(oneShotSource20, getOilItem);

    public void PlayStartBoost() => Play(oneShotSource, startBoost);

    public void PlayFever() => Play(oneShotSource, feverstart);

    public void PlayKnockback() => Play(oneShotSource, knockback);

    public void PlayMaydayMayday() => Play(oneShotSource, maydaymayday);

    public void PlayGameOver() => Play(oneShotSource, gameOver);

    public void PlayGameOver_sigh() => Play(oneShotSource, gameover_sigh);

    public void PlayGoalIn() => Play(oneShotSource, goalinSound);

    public void PlayCheer() => Play(oneShotSource, goalincheer);

    public void PlayError()
    {
    }

    /// <summary>Switches between the rising and falling engine loops at once; the ambient loop stays at half.</summary>
    public void SetEngineVolume(float ratio)
    {
        // The two loops always add up to 1: a ratio of 0.25 gives rising 0.25 and falling 0.75,
        // while 1.4 is clamped to 1 and mutes the falling loop.
        var r = Mathf.Clamp(ratio, 0f, 1f);
        if (ascendingLoopSource is not null)
            ascendingLoopSource.volume = r;
        if (descendingLoopSource is not null)
            descendingLoopSource.volume = 1f - r;
        if (AmbientSound1 is not null)
            AmbientSound1.volume = 0.5f;
    }

    private static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source is not null && clip is not null)
            source.PlayOneShot(clip);
    }
}
