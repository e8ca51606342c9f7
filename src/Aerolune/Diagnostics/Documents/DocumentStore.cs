using System.Globalization;
using System.Text;

namespace Aerolune.Diagnostics.Documents;

/// <summary>
/// Writes diagnostic documents to the remote document store: one new client per upload, the document's
/// JSON as a plain UTF-8 text body, a PATCH to the document URL, and the answer judged by its status.
/// </summary>
public static class DocumentStore
{
    /// <summary>
    /// How long an upload may take before it counts as failed: long enough for a few hundred kilobytes
    /// on a slow mobile link, short enough that a player waiting on the progress message is not left there.
    /// </summary>
    public static TimeSpan uploadTimeout = TimeSpan.FromSeconds(20);

    /// <summary>How long a document read may take (the code routines and the remote log viewer).</summary>
    public const int ReadTimeoutSeconds = 15;

    /// <summary>"{collection URL}/{id}", the id inserted as it is.</summary>
    public static string DocumentUrl(string collectionUrl, string documentId) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", collectionUrl, documentId);

    /// <summary>
    /// PATCHes <paramref name="json"/> to <paramref name="documentUrl"/>. A status outside 200 to 299 is an
    /// answer, not a failure; no answer at all (no network, time-out, a URL that is not absolute) throws.
    /// </summary>
    public static async Task<DocumentWriteResult> WriteAsync(string documentUrl, string json)
    {
        using var client = new HttpClient { Timeout = uploadTimeout };
        using var body = new StringContent(json, Encoding.UTF8);
        var uri = new Uri(documentUrl, UriKind.Absolute);
        Debug.Log("HttpClient PATCH TO " + documentUrl + "...");
        using var response = await HttpClientExtensions.PatchAsync(client, uri, body);
        Debug.Log("HttpClient Result: " + response.ReasonPhrase);
        return new DocumentWriteResult(response.StatusCode, response.ReasonPhrase ?? "");
    }
}
