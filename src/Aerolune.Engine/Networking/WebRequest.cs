using System.Buffers;
using System.Net.Http.Headers;
using System.Text;

namespace Aerolune.Engine.Networking;

/// <summary>
/// One HTTP request, in the shape game code knows: build it (<see cref="Get"/>, <see cref="Post(string, Dictionary{string, string})"/>,
/// <see cref="Put"/>), add headers, <see cref="SendWebRequest"/>, then read <see cref="result"/>,
/// <see cref="responseCode"/>, headers and <see cref="downloadHandler"/> once <see cref="isDone"/>.
/// Results: a response with a code of 400 or more is a <see cref="WebRequestResult.ProtocolError"/> (its
/// body is still read); 1xx to 3xx are <see cref="WebRequestResult.Success"/>, 304 Not Modified included.
/// No response at all (refused, unreachable, timed out, aborted, redirect limit exceeded) is a
/// <see cref="WebRequestResult.ConnectionError"/> with <see cref="responseCode"/> 0 unless a response came.
/// Nothing here throws to the game once the request is sent.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const int DefaultRedirectLimit = 32;

    private static readonly HashSet<string> contentHeaders = new(StringComparer.OrdinalIgnoreCase)
    {
        "Allow", "Content-Disposition", "Content-Encoding", "Content-Language", "Content-Length",
        "Content-Location", "Content-MD5", "Content-Range", "Content-Type", "Expires", "Last-Modified",
    };

    private readonly List<KeyValuePair<string, string>> requestHeaders = [];
    private readonly byte[]? body;
    private readonly string? bodyContentType;
    private CancellationTokenSource? cancellation;
    private WebRequestOperation? operation;
    private Dictionary<string, string>? responseHeaders;
    private long received;
    private long expectedLength = -1;
    private volatile bool aborted;
    private bool disposed;

    // Set by the worker, published to the game when the operation finishes on the main thread.
    private WebRequestResult pendingResult = WebRequestResult.InProgress;
    private string? pendingError;
    private byte[]? pendingBody;
    private long pendingCode;
    private Dictionary<string, string>? pendingHeaders;

    public WebRequest(string url, string method = "GET", byte[]? body = null, string? contentType = null)
    {
        this.url = url ?? throw new ArgumentNullException(nameof(url));
        this.method = string.IsNullOrWhiteSpace(method) ? throw new ArgumentException("A method is needed.", nameof(method)) : method.ToUpperInvariant();
        this.body = body;
        bodyContentType = body is null ? null : contentType ?? "application/octet-stream";
        if (bodyContentType is not null && !MediaTypeHeaderValue.TryParse(bodyContentType, out _))
            throw new ArgumentException($"'{contentType}' is not a content type.", nameof(contentType));
    }

    public static WebRequest Get(string url) => new(url);

    /// <summary>A form POST: the fields are sent as application/x-www-form-urlencoded.</summary>
    public static WebRequest Post(string url, Dictionary<string, string> form)
    {
        ArgumentNullException.ThrowIfNull(form);
        var encoded = string.Join('&', form.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value ?? string.Empty)));
        return new WebRequest(url, "POST", Encoding.UTF8.GetBytes(encoded), "application/x-www-form-urlencoded");
    }

    /// <summary>A POST of a text body with its content type, for example JSON.</summary>
    public static WebRequest Post(string url, string postData, string contentType) =>
        new(url, "POST", Encoding.UTF8.GetBytes(postData ?? string.Empty), contentType);

    /// <summary>A PUT of a text body, sent as UTF-8 (application/octet-stream unless a Content-Type header is set).</summary>
    public static WebRequest Put(string url, string bodyData) =>
        new(url, "PUT", Encoding.UTF8.GetBytes(bodyData ?? string.Empty));

    public static WebRequest Delete(string url) => new(url, "DELETE");

    public string url { get; set; }

    public string method { get; set; }

    /// <summary>Redirects followed before giving up; 0 returns the 3xx response itself.</summary>
    public int redirectLimit { get; set; } = DefaultRedirectLimit;

    /// <summary>Seconds before the request is given up as a connection error; 0 waits for ever.</summary>
    public int timeout { get; set; }

    public DownloadHandler downloadHandler { get; } = new();

    public bool isDone => operation?.isDone ?? false;

    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>Null on success; "HTTP/1.1 404 Not Found" for protocol errors; what went wrong for connection errors.</summary>
    public string? error { get; private set; }

    /// <summary>The response's status code; 0 while none has arrived.</summary>
    public long responseCode { get; private set; }

    /// <summary>Body bytes received so far.</summary>
    public ulong downloadedBytes => (ulong)Interlocked.Read(ref received);

    /// <summary>0..1 while the body arrives (0 when its length is unknown), 1 when done.</summary>
    public float downloadProgress
    {
        get
        {
            if (isDone)
                return 1f;
            var length = Interlocked.Read(ref expectedLength);
            return length > 0 ? Math.Clamp((float)Interlocked.Read(ref received) / length, 0f, 1f) : 0f;
        }
    }

    public void SetRequestHeader(string name, string value)
    {
        if (operation is not null)
            throw new InvalidOperationException("Headers cannot be changed once the request is sent.");
        if (string.IsNullOrWhiteSpace(name) || name.AsSpan().IndexOfAny(":\r\n") >= 0)
            throw new ArgumentException($"'{name}' is not a header name.", nameof(name));
        ArgumentNullException.ThrowIfNull(value);
        if (value.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException("A header value cannot hold a line break.", nameof(value));
        requestHeaders.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        requestHeaders.Add(new(name, value));
    }

    /// <summary>A response header by name, any case; null when absent or before the response.</summary>
    public string? GetResponseHeader(string name) =>
        responseHeaders is not null && responseHeaders.TryGetValue(name, out var value) ? value : null;

    /// <summary>A copy of the response headers (names in any case); null before the response.</summary>
    public Dictionary<string, string>? GetResponseHeaders() =>
        responseHeaders is null ? null : new Dictionary<string, string>(responseHeaders, StringComparer.OrdinalIgnoreCase);

    /// <summary>Starts the request. It finishes on the synchronization context of the calling thread (the frame loop's).</summary>
    public WebRequestOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (operation is not null)
            throw new InvalidOperationException("A request can be sent only once.");
        operation = new WebRequestOperation(this);
        cancellation = new CancellationTokenSource();
        if (timeout > 0)
            cancellation.CancelAfter(TimeSpan.FromSeconds(timeout));
        var context = SynchronizationContext.Current;
        var token = cancellation.Token;
        _ = Task.Run(async () =>
        {
            try
            {
                await RunAsync(token).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the request must still finish, or its waiters would wait for ever.
                Fail(e.Message);
            }
            if (context is not null)
                context.Post(static r => ((WebRequest)r!).Publish(), this);
            else
                Publish();
        });
        return operation;
    }

    /// <summary>Stops a running request; it finishes as a connection error "Request aborted".</summary>
    public void Abort()
    {
        if (operation is null || operation.isDone)
            return;
        aborted = true;
        try
        {
            cancellation?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Aborts the request if it is still running and lets go of its body.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        Abort();
        disposed = true;
        downloadHandler.Release();
        responseHeaders = null;
    }

    private async Task RunAsync(CancellationToken token)
    {
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                Fail($"Cannot send to '{url}': only absolute http and https addresses are supported.");
                return;
            }
            var limit = Math.Max(0, redirectLimit);
            using var message = BuildMessage(uri);
            using var response = await HttpClientPool.For(limit)
                .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);

            pendingCode = (long)response.StatusCode;
            pendingHeaders = CollectHeaders(response);
            Interlocked.Exchange(ref expectedLength, response.Content.Headers.ContentLength ?? -1);
            try
            {
                pendingBody = await ReadBodyAsync(response.Content, token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OutOfMemoryException or InvalidOperationException or NotSupportedException)
            {
                pendingResult = WebRequestResult.DataProcessingError;
                pendingError = "The response body could not be held: " + e.Message;
                return;
            }

            var code = (int)response.StatusCode;
            if (code >= 400)
            {
                pendingResult = WebRequestResult.ProtocolError;
                pendingError = $"HTTP/{response.Version.ToString(2)} {code} {response.ReasonPhrase}".TrimEnd();
            }
            else if (limit > 0 && code is >= 300 and < 400 && code != 304 && response.Headers.Location is not null)
            {
                // The handler gave up following: the limit was reached (or the hop was not safe to follow).
                pendingResult = WebRequestResult.ConnectionError;
                pendingError = "Redirect limit exceeded";
            }
            else
            {
                pendingResult = WebRequestResult.Success;
            }
        }
        catch (OperationCanceledException)
        {
            Fail(aborted ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException e)
        {
            Fail(e.Message);
        }
        catch (IOException e)
        {
            Fail(e.Message);
        }
    }

    private void Fail(string message)
    {
        pendingResult = WebRequestResult.ConnectionError;
        pendingError = message;
        pendingBody = null;
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        if (body is not null)
        {
            message.Content = new ByteArrayContent(body);
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(bodyContentType!);
        }
        foreach (var (name, value) in requestHeaders)
        {
            if (contentHeaders.Contains(name))
            {
                if (message.Content is null)
                    continue; // a body header on a request without a body means nothing
                message.Content.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
            else
            {
                message.Headers.TryAddWithoutValidation(name, value);
            }
        }
        return message;
    }

    private async Task<byte[]> ReadBodyAsync(HttpContent content, CancellationToken token)
    {
        var length = content.Headers.ContentLength;
        using var buffer = length is > 0 and <= int.MaxValue ? new MemoryStream((int)length.Value) : new MemoryStream();
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var chunk = ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                buffer.Write(chunk, 0, read);
                Interlocked.Add(ref received, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return buffer.ToArray();
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers)
            headers[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers)
            headers[name] = string.Join(", ", values);
        return headers;
    }

    // On the main thread: everything the game reads changes here at once, between frames.
    private void Publish()
    {
        result = pendingResult;
        error = pendingError;
        responseCode = pendingCode;
        if (!disposed)
        {
            responseHeaders = pendingHeaders;
            downloadHandler.Complete(pendingBody);
        }
        pendingBody = null;
        pendingHeaders = null;
        cancellation?.Dispose();
        cancellation = null;
        operation!.Finish();
    }
}
