/*
 * Checks the per-minute limit on anonymous reads by id against a real server started with a limit
 * of three. Five reads in a row use up the allowance, then one read with the operator key and one
 * more without it show who is still refused.
 */
using System.Net;
using System.Text.Json;
using Aerolune.Testing;

namespace Aerolune.Services.Tests;

public class ReadLimitTests
{
    [Fact]
    public async Task Reads_by_id_past_the_limit_are_refused_until_the_bucket_refills_but_not_the_operators()
    {
        await using var services = await ServicesProcess.StartAsync(readsPerMinute: 3);
        using var client = new HttpClient();
        var urls = Enumerable.Range(0, 5).Select(i => $"{services.DocumentBase}/save/ENUM-{i:000}").ToArray();

        // Reads go one after another so the order of the statuses is certain: three pass and two
        // are refused. None of the documents exist, so a 404 means the read was let through, and
        // it still counts against the limit.
        var statuses = new List<HttpStatusCode>();
        foreach (var url in urls)
            statuses.Add((await client.GetAsync(url)).StatusCode);
        using var asOperator = new HttpRequestMessage(HttpMethod.Get, urls[0]);
        asOperator.Headers.Authorization = new("Bearer", services.OperatorKey);
        var operatorStatus = (await client.SendAsync(asOperator)).StatusCode;
        var refused = await client.GetAsync(urls[4]);

        Assert.Equal([HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(HttpStatusCode.NotFound, operatorStatus);
        using var error = JsonDocument.Parse(await refused.Content.ReadAsStringAsync());
        Assert.Equal("RESOURCE_EXHAUSTED", error.RootElement.GetProperty("error").GetProperty("status").GetString());
    }
}
