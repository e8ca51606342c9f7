namespace Aerolune.Diagnostics.Documents;

/// <summary>The document store's write: a PATCH of the whole document to its URL.</summary>
public static class HttpClientExtensions
{
    /// <summary>
    /// Sends <paramref name="iContent"/> to <paramref name="requestUri"/> with the method PATCH. A send
    /// cancelled by the client's time-out is logged and fails like any other send, so the caller reports a
    /// failed upload. Called as a static method: <see cref="HttpClient"/> has an instance method of the
    /// same name, which an extension call would never reach.
    /// </summary>
    public static async Task<HttpResponseMessage> PatchAsync(this HttpClient client, Uri requestUri, HttpContent iContent)
    {
        ArgumentNullException.ThrowIfNull(client);
        var request = new HttpRequestMessage(HttpMethod.Patch, requestUri) { Content = iContent };
        try
        {
            return await client.SendAsync(request);
        }
        catch (TaskCanceledException e)
        {
            Debug.LogError("ERROR: " + e);
            throw;
        }
    }
}
