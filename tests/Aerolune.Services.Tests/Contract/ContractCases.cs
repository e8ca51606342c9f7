/*
 * Gives the contract cases their way to the server. PatchAsync builds a body and hands it to
 * SendAsync, which adds the key and sends; JsonOf reads an answer, and StoreErrorOf builds on it.
 * Services is the gate: reading it skips the test when the fixture has no store, and DocumentUrl
 * reads it too, so a case should build its URL before it uses Client.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Aerolune.Testing;

namespace Aerolune.Services.Tests.Contract;

/// <summary>What every contract case needs: the server under test, a client and fresh ids.</summary>
public abstract class ContractCases(StoreFixture fixture)
{
    internal ServicesProcess Services
    {
        get
        {
            // Skip.If throws, and the Skippable attributes turn that into a skipped test; under a
            // plain Fact it would count as a failure.
            Skip.If(fixture.Unavailable is not null, fixture.Unavailable);
            return fixture.Services;
        }
    }

    protected HttpClient Client => fixture.Client;

    /// <summary>
    /// Cut to 12 characters in all, so "E" leaves 11 random hex digits and a longer prefix leaves
    /// fewer.
    /// </summary>
    protected static string NewId(string prefix = "E") => $"{prefix}{Guid.NewGuid():N}"[..12];

    protected string DocumentUrl(string collection, string id) => $"{Services.DocumentBase}/{collection}/{id}";

    protected Task<HttpResponseMessage> PatchAsync(string url, string json, string? key = null) =>
        SendAsync(HttpMethod.Patch, url, new StringContent(json, Encoding.UTF8, "text/plain"), key);

    protected async Task<HttpResponseMessage> SendAsync(HttpMethod method, string url, HttpContent? content = null, string? key = null, Action<HttpRequestMessage>? adjust = null)
    {
        using var request = new HttpRequestMessage(method, url) { Content = content };
        // Null sends no Authorization header, while an empty key still sends the Bearer scheme
        // with nothing after it.
        if (key is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        adjust?.Invoke(request);
        return await Client.SendAsync(request);
    }

    protected static async Task<JsonElement> JsonOf(HttpResponseMessage response)
    {
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The clone outlives the document, which is disposed on return; the bare root element
        // would throw when read.
        return document.RootElement.Clone();
    }

    /// <summary>Asserts the document store's error form and returns its status text.</summary>
    protected static async Task<string> StoreErrorOf(HttpResponseMessage response)
    {
        var error = (await JsonOf(response)).GetProperty("error");
        Assert.Equal((int)response.StatusCode, error.GetProperty("code").GetInt32());
        Assert.False(string.IsNullOrEmpty(error.GetProperty("message").GetString()));
        return error.GetProperty("status").GetString()!;
    }
}
