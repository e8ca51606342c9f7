/*
 * Sends the operator's requests to the running services, each with the key as a bearer token. All
 * public calls go through SendAsync, which turns a failed connection into an OperatorException,
 * and then through EnsureSuccess, which does the same for an error status. Only GetJsonAsync lets
 * a 404 through, as null, so that callers can word a missing document themselves. One HttpClient
 * serves the whole lifetime and goes with Dispose.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Aerolune.Services.Documents;

namespace Aerolune.Services.Operator;

/// <summary>The operator's side of the services' HTTP interface, authorised with the operator key.</summary>
public sealed class OperatorClient(string root, string key) : IDisposable
{
    private readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>
    /// Trimmed because the paths added to it start with a slash.
    /// </summary>
    public string Root { get; } = root.TrimEnd('/');

    /// <summary>
    /// Without an id this is the address of the whole collection. The id is escaped, so "a b"
    /// becomes "a%20b", while the collection is put in as given.
    /// </summary>
    public string DocumentUrl(string collection, string? id = null) =>
        Root + DocumentEndpoints.Root + "/" + collection + (id is null ? "" : "/" + Uri.EscapeDataString(id));

    /// <summary>The JSON answer of a GET, or null when the answer is 404.</summary>
    public async Task<JsonElement?> GetJsonAsync(string url)
    {
        using var response = await SendAsync(HttpMethod.Get, url, null);
        // Has to come before EnsureSuccess, which would throw on a 404.
        if (response.StatusCode == HttpStatusCode.NotFound)
            return null;
        await EnsureSuccess(response, url);
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The element reads from the document's memory, which is released on return; the clone
        // stays valid after that.
        return document.RootElement.Clone();
    }

    public async Task PatchDocumentAsync(string url, string json)
    {
        using var response = await SendAsync(HttpMethod.Patch, url, new StringContent(json, Encoding.UTF8, "application/json"));
        await EnsureSuccess(response, url);
    }

    /// <summary>Publishes a bucket object and returns its entity tag.</summary>
    public async Task<string> PutObjectAsync(string url, byte[] body)
    {
        using var response = await SendAsync(HttpMethod.Put, url, new ByteArrayContent(body));
        await EnsureSuccess(response, url);
        return response.Headers.ETag?.ToString() ?? "";
    }

    public void Dispose() => client.Dispose();

    private async Task<HttpResponseMessage> SendAsync(HttpMethod method, string url, HttpContent? content)
    {
        // Disposing the request on return also disposes its content. The response remains usable,
        // since SendAsync by default completes only once the body has been read, and the caller
        // disposes it.
        using var request = new HttpRequestMessage(method, url) { Content = content };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        try
        {
            return await client.SendAsync(request);
        }
        catch (HttpRequestException e)
        {
            throw new OperatorException($"The services at {Root} cannot be reached: {e.Message}");
        }
    }

    private static async Task EnsureSuccess(HttpResponseMessage response, string url)
    {
        if (response.IsSuccessStatusCode)
            return;
        // The server's own text goes into the message, because its JSON error says more than the
        // status line.
        var body = await response.Content.ReadAsStringAsync();
        var hint = response.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden ? " (is the operator key the one of these services?)" : "";
        throw new OperatorException($"{(int)response.StatusCode} {response.ReasonPhrase} from {url}{hint}: {body.Trim()}");
    }
}
