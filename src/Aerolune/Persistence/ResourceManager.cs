using Aerolune.Account;

namespace Aerolune.Persistence;

/// <summary>The account summary the cloud-save screens show, read from the shared account holder.</summary>
public sealed class ResourceManager : MonoBehaviour
{
    public static ResourceManager? instance;

    public int accountLevel => BalloonSpawner.instance?.LastBalloonLevel ?? 0;

    public int accountLevelExp => 1;

    public int accountGem => BalloonSpawner.instance?.Gem ?? 0;

    public int accountRiceRate => BalloonSpawner.instance?.RiceGatheringAmountPerSec ?? 0;

    protected override void Awake() => instance = this;
}
