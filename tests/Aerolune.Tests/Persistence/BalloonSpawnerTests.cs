using Aerolune.Persistence;

namespace Aerolune.Tests.Persistence;

public sealed class BalloonSpawnerTests : IDisposable
{
    public BalloonSpawnerTests() => EngineLoop.ResetEngine();

    public void Dispose()
    {
        BalloonSpawner.instance = null;
        EngineLoop.ResetEngine();
    }

    [Fact]
    public void The_holder_registers_itself_when_it_awakes_and_starts_unloaded()
    {
        var spawner = new GameObject("Balloon Spawner").AddComponent<BalloonSpawner>();

        Assert.Same(spawner, BalloonSpawner.instance);
        Assert.False(spawner.loadedAtLeastOnce);
        Assert.Equal((0, 0, 0), (spawner.LastBalloonLevel, spawner.Gem, spawner.RiceGatheringAmountPerSec));
        // Left to the scene, a masked id is zero-filled: it reads as the mask, not as 0.
        Assert.Equal(ScInt.k, spawner.userPseudoId.ToInt());
    }
}
