using Aerolune.ServicesLoad;
using Aerolune.Testing;

namespace Aerolune.Services.Tests;

/// <summary>
/// The short form of the durability run: a few SIGKILLs under writers. The long form is
/// <c>dotnet run --project tools/Aerolune.ServicesLoad -- durability --kills 50</c>.
/// </summary>
public class DurabilityTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Every_acknowledged_write_is_whole_after_the_server_is_killed(string store)
    {
        await using var cluster = store == "postgres" ? await StartPostgresOrSkipAsync() : null;
        var run = new DurabilityRun(cluster?.ConnectionString, writers: 6, kills: 3, seed: Environment.TickCount & 0xFFFF, TextWriter.Null);

        var report = await run.RunAsync();

        Assert.True(report.acknowledged > 0, report.ToText(store));
        Assert.True(report.lost.Count == 0, report.ToText(store));
    }

    private static async Task<PostgresCluster> StartPostgresOrSkipAsync()
    {
        var ci = Environment.GetEnvironmentVariable("CI") is { Length: > 0 } value && value != "false";
        Skip.If(!PostgresCluster.Available && !ci, "No PostgreSQL server is installed here.");
        return await PostgresCluster.StartAsync();
    }
}
