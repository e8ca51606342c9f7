using Aerolune.Testing;

namespace Aerolune.Services.Tests;

/// <summary>
/// The services over a PostgreSQL of their own. Where no PostgreSQL is installed the cases are
/// skipped, except in CI (CI=true), where that is a failure: CI must always cover both stores.
/// </summary>
public sealed class PostgresStoreFixture : StoreFixture
{
    private PostgresCluster? cluster;

    protected override async Task<string?> StartStoreAsync()
    {
        if (!PostgresCluster.Available)
        {
            if (Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci != "false")
                throw new InvalidOperationException("CI runs the PostgreSQL cases: install postgresql (see .ci/run).");
            Unavailable = "No PostgreSQL server is installed here.";
            return null;
        }
        cluster = await PostgresCluster.StartAsync();
        return cluster.ConnectionString;
    }

    protected override async Task StopStoreAsync()
    {
        if (cluster is not null)
            await cluster.DisposeAsync();
    }
}
