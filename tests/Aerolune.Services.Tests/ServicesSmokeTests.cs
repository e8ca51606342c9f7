/*
 * Starts a real server and sends one document through a write and a read, as a quick check that
 * the whole path works.
 */
using System.Net;
using System.Text;
using Aerolune.Testing;

namespace Aerolune.Services.Tests;

public class ServicesSmokeTests
{
    [Fact]
    public async Task ADocumentPatchedAsTextComesBackWithItsFieldsAndTimes()
    {
        await using var services = await ServicesProcess.StartAsync();
        using var client = new HttpClient();
        var url = services.DocumentBase + "/save/EACE-346";
        // The body is sent as text/plain and the integer as a bare 5. It comes back as the string
        // "5", the form in which this JSON format carries integers.
        var put = await client.PatchAsync(url, new StringContent("""{"fields":{"n":{"integerValue":5}}}""", Encoding.UTF8, "text/plain"));
        Assert.Equal(HttpStatusCode.OK, put.StatusCode);

        var text = await client.GetStringAsync(url);

        Assert.Contains("\"fields\":{\"n\":{\"integerValue\":\"5\"}}", text, StringComparison.Ordinal);
        Assert.Contains("\"createTime\"", text, StringComparison.Ordinal);
    }
}
