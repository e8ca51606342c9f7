/*
 * Compares the height of the object carrying the BalloonLimiter with its own every frame, and
 * marks the stage finished at the first crossing. Awake looks the balloon up once, so a balloon
 * that appears later needs another UpdateReferences call.
 */
using Aerolune.Audio;
using Aerolune.Flight;

namespace Aerolune.Stage;

/// <summary>Notices the balloon's body rising past it and finishes the stage, once.</summary>
public sealed class FinishLine : MonoBehaviour
{
    public Transform? balloon;
    public HotairBalloon? hotairBalloon;

    protected override void Awake() => UpdateReferences();

    public void UpdateReferences()
    {
        balloon = FindObjectOfType<BalloonLimiter>()?.transform;
        hotairBalloon = FindObjectOfType<HotairBalloon>();
    }

    protected override void Update()
    {
        if (!IsAlive(balloon) || !IsAlive(hotairBalloon))
            return;
        // IsStageFinished doubles as the latch: once set, the sounds cannot play again.
        if (balloon.position.Y > transform.position.Y && !hotairBalloon.IsStageFinished)
        {
            hotairBalloon.IsStageFinished = true;
            BalloonSound.instance?.PlayGoalIn();
            BalloonSound.instance?.PlayCheer();
        }
    }
}
