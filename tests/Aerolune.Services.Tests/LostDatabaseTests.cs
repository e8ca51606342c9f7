/*
 * Stops a PostgreSQL cluster under a running service, sends a write and a health request, starts
 * the cluster again and retries the write. The answers are collected first and judged at the end,
 * once the database is back. RetryAsync bridges the time in which the service still answers 503
 * after the restart.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Aerolune.Testing;

namespace Aerolune.Services.Tests;

public class LostDatabaseTests
{
    [SkippableFact]
    public async Task While_PostgreSQL_is_gone_requests_are_unavailable_and_serving_resumes_when_it_is_back()
    {
        // The test stops and restarts the database, so it is skipped when the environment names a
        // server to use instead of a private cluster.
        Skip.If(!PostgresCluster.Available || Environment.GetEnvironmentVariable(PostgresCluster.ServerVariable) is { Length: > 0 },
            "Needs a PostgreSQL cluster of its own.");
        await using var cluster = await PostgresCluster.StartAsync();
        await using var services = await ServicesProcess.StartAsync(cluster.ConnectionString);
        using var client = new HttpClient();
        var url = services.DocumentBase + "/save/ELOST-1";
        StringContent Body() => new("""{"fields":{"a":{"integerValue":1}}}""", Encoding.UTF8, "text/plain");

        await cluster.StopAsync();
        var during = await client.PatchAsync(url, Body());
        var healthDuring = await client.GetAsync(services.Root + "/health");
        await cluster.StartAgainAsync();
        var after = await RetryAsync(() => client.PatchAsync(url, Body()));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, during.StatusCode);
        using (var error = JsonDocument.Parse(await during.Content.ReadAsStringAsync()))
            Assert.Equal("UNAVAILABLE", error.RootElement.GetProperty("error").GetProperty("status").GetString());
        Assert.Equal(HttpStatusCode.ServiceUnavailable, healthDuring.StatusCode);
        Assert.Equal(HttpStatusCode.OK, after.StatusCode);
        // Shows that the process that lost its database is the one that recovered, without a
        // restart.
        Assert.False(services.HasExited);
    }

    /// <summary>Connections pooled before the restart fail once each; a few tries get a fresh one.</summary>
    private static async Task<HttpResponseMessage> RetryAsync(Func<Task<HttpResponseMessage>> send)
    {
        HttpResponseMessage response = null!;
        // Sixty tries with 100 ms between them wait about six seconds plus the requests' own time.
        // After that the last 503 is returned, so the caller's status check reports the failure.
        for (var attempt = 0; attempt < 60; attempt++)
        {
            response = await send();
            // Only 503 is worth another try; a different error comes back at once.
            if (response.StatusCode != HttpStatusCode.ServiceUnavailable)
                return response;
            await Task.Delay(100);
        }
        return response;
    }
}
