using Aerolune.Records;

namespace Aerolune.Account;

/// <summary>
/// Holds the account values that the save, cloud and settings screens read. No game code writes them:
/// they keep what the scene gives the component.
/// </summary>
public sealed class BalloonSpawner : MonoBehaviour
{
    public static BalloonSpawner? instance;

    public bool cheatMode;
    // Masked fields hold their plain defaults: a zero-filled one would read as the mask.
    public ScInt userPseudoId = new(0);
    public int playTimeSec;

    /// <summary>Set by a successful load or the new-player path; saving is refused until then.</summary>
    public bool loadedAtLeastOnce;

    // Bound from the scene's configuration of the component, never assigned in code.
#pragma warning disable CS0649
    [SerializeField] private readonly int lastBalloonLevel;
    [SerializeField] private readonly int gem;
    [SerializeField] private readonly int riceGatheringAmountPerSec;
#pragma warning restore CS0649

    public ScInt lastConsumedServiceIndex = new(0);

    public int LastBalloonLevel => lastBalloonLevel;

    public int Gem => gem;

    public int RiceGatheringAmountPerSec => riceGatheringAmountPerSec;

    protected override void Awake() => instance = this;
}
