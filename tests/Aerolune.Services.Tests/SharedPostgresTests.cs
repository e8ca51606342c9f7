/*
 * Starts three servers at once on one PostgreSQL database and checks that they come up together
 * and share documents. A save is written through the first server and a recovery through the
 * second, then both are read from all three. The servers also share one operator key file.
 * Clean-up runs from the inside out: servers, key directory, then the cluster.
 */
using System.Net;
using System.Text;
using Aerolune.Testing;

namespace Aerolune.Services.Tests;

public class SharedPostgresTests
{
    [SkippableFact]
    public async Task Servers_starting_together_on_one_database_migrate_once_and_serve_the_same_documents()
    {
        // An unset or empty CI variable, or the value "false", counts as not CI. In CI the case is
        // not skipped, so a missing PostgreSQL shows up as a failure.
        var ci = Environment.GetEnvironmentVariable("CI") is { Length: > 0 } value && value != "false";
        Skip.If(!PostgresCluster.Available && !ci, "No PostgreSQL server is installed here.");
        await using var cluster = await PostgresCluster.StartAsync();
        var keyDirectory = Directory.CreateTempSubdirectory("aerolune-shared-key-").FullName;
        var keyFile = Path.Combine(keyDirectory, "operator.key");
        try
        {
            // ToArray starts all three before any is awaited, so their start-ups overlap on the
            // still empty database.
            var starting = Enumerable.Range(0, 3).Select(_ => ServicesProcess.StartAsync(cluster.ConnectionString, extraArguments: ["--operator-key-file", keyFile])).ToArray();
            var servers = await Task.WhenAll(starting);
            try
            {
                using var client = new HttpClient();
                var written = await client.PatchAsync(servers[0].DocumentBase + "/save/ESHR-001",
                    new StringContent("""{"fields":{"n":{"integerValue":7}}}""", Encoding.UTF8, "text/plain"));
                using var recovery = new HttpRequestMessage(HttpMethod.Patch, servers[1].DocumentBase + "/recovery/ESHR-001")
                {
                    Content = new StringContent("""{"fields":{}}""", Encoding.UTF8, "text/plain"),
                };
                // The key is read from the shared file, so it holds for the second server
                // whichever of the three created it.
                recovery.Headers.Authorization = new("Bearer", (await File.ReadAllTextAsync(keyFile)).Trim());

                Assert.Equal(HttpStatusCode.OK, written.StatusCode);
                Assert.Equal(HttpStatusCode.OK, (await client.SendAsync(recovery)).StatusCode);
                foreach (var server in servers)
                {
                    Assert.Contains("\"integerValue\":\"7\"", await client.GetStringAsync(server.DocumentBase + "/save/ESHR-001"), StringComparison.Ordinal);
                    Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(server.DocumentBase + "/recovery/ESHR-001")).StatusCode);
                }
            }
            finally
            {
                foreach (var server in servers)
                    await server.DisposeAsync();
            }
        }
        finally
        {
            Directory.Delete(keyDirectory, recursive: true);
        }
    }
}
