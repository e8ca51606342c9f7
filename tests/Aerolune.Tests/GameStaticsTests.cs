/*
 * Checks that EngineLoop.ResetEngine empties the static service instances and the static data set,
 * which outlive a single test. Constructor and Dispose both reset, so statics left by one test do
 * not reach another.
 */
using Aerolune.Account;
using Aerolune.Data;
using Aerolune.Persistence;
using DataHolder = Aerolune.Data.Data;

namespace Aerolune.Tests;

public sealed class GameStaticsTests : IDisposable
{
    public GameStaticsTests() => EngineLoop.ResetEngine();

    public void Dispose() => EngineLoop.ResetEngine();

    [Fact]
    public void A_fresh_engine_forgets_the_services_the_last_run_published()
    {
        var services = new GameObject("Game Services");
        services.AddComponent<BalloonSpawner>();
        services.AddComponent<TimeChecker>();
        DataHolder.dataSet = new DataSet();
        // Shows the statics were filled; otherwise the null checks after the reset would prove
        // nothing.
        Assert.NotNull(BalloonSpawner.instance);
        Assert.NotNull(TimeChecker.instance);

        EngineLoop.ResetEngine();

        Assert.Null(BalloonSpawner.instance);
        Assert.Null(TimeChecker.instance);
        Assert.Null(DataHolder.dataSet);
    }
}
