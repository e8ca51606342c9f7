/*
 * Drives WebRequest against a real loopback server and checks the result, code, error, headers and
 * body it reports. xUnit builds a new instance for each test, so a test has its own server and its
 * own queue of received requests. Send starts a request and steps the host until its operation is
 * done; tests that act in the middle of a transfer use Start and PumpUntil directly. RouteAsync is
 * the server side: it picks a canned answer by path while the test thread is pumping frames.
 */
using System.Diagnostics;
using System.Text;
using HttpListenerContext = System.Net.HttpListenerContext;
using HttpListenerResponse = System.Net.HttpListenerResponse;

namespace Aerolune.Engine.Tests.Networking;

public sealed class WebRequestTests : EngineTest
{
    /// <summary>
    /// The inner quotes are part of the header value, so the If-None-Match comparison on the server
    /// includes them.
    /// </summary>
    private const string ETag = "\"sheet-v1\"";
    /// <summary>
    /// The two Hangul letters take three bytes each in UTF-8, so this is 9 characters but 13 bytes;
    /// a wrong decoding or a length counted in characters would show up.
    /// </summary>
    private const string Hello = "Hello, 풍선";

    private readonly LoopbackServer server;

    public WebRequestTests() => server = new LoopbackServer(RouteAsync);

    public override void Dispose()
    {
        // The server goes first, which cancels stopToken and lets a waiting /slow handler end
        // before the engine host is torn down by the base.
        server.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_get_returns_its_body_and_headers()
    {
        using var request = WebRequest.Get(server.Url("/hello"));
        request.SetRequestHeader("X-Device", "desk-1");

        Send(request);

        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Null(request.error);
        Assert.Equal(200, request.responseCode);
        Assert.Equal(Hello, request.downloadHandler.text);
        Assert.Equal(Encoding.UTF8.GetBytes(Hello), request.downloadHandler.data);
        Assert.Equal(1f, request.downloadProgress);
        // The server sends this as X-Stage; the different casing here checks that header lookup
        // ignores case.
        Assert.Equal("27", request.GetResponseHeader("x-STAGE"));
        Assert.Equal(ETag, request.GetResponseHeader("ETag"));
        Assert.StartsWith("text/plain", request.GetResponseHeaders()!["content-type"], StringComparison.Ordinal);
        Assert.Equal("desk-1", Assert.Single(server.received).headers["X-Device"]);
    }

    [Fact]
    public void A_matching_ETag_answers_not_modified_as_success()
    {
        using var request = WebRequest.Get(server.Url("/hello"));
        request.SetRequestHeader("If-None-Match", ETag);

        Send(request);

        Assert.Equal(304, request.responseCode);
        Assert.Equal(WebRequestResult.Success, request.result);
        // A 304 has no body, yet data is an empty array here; null is what the refused and aborted
        // requests below give.
        Assert.Empty(request.downloadHandler.data!);
    }

    [Fact]
    public void An_error_code_is_a_protocol_error_with_its_body_readable()
    {
        // No route matches this path, so the default case of RouteAsync answers with 404 and a
        // JSON body.
        using var request = WebRequest.Get(server.Url("/save/unknown"));

        Send(request);

        Assert.Equal(WebRequestResult.ProtocolError, request.result);
        Assert.Equal(404, request.responseCode);
        Assert.Equal("HTTP/1.1 404 Not Found", request.error);
        Assert.Equal("{\"error\":\"no such document\"}", request.downloadHandler.text);
    }

    [Fact]
    public void Redirects_are_followed_unless_the_limit_is_zero()
    {
        using var followed = WebRequest.Get(server.Url("/moved"));
        Send(followed);
        Assert.Equal(200, followed.responseCode);
        Assert.Equal(Hello, followed.downloadHandler.text);

        using var kept = WebRequest.Get(server.Url("/moved"));
        // With a limit of 0 the 302 itself is the answer and counts as a success, so the caller
        // can read Location.
        kept.redirectLimit = 0;
        Send(kept);
        Assert.Equal(302, kept.responseCode);
        Assert.Equal(WebRequestResult.Success, kept.result);
        Assert.Equal("/hello", kept.GetResponseHeader("Location"));

        // /loop redirects to itself, so a limit above zero must run out; that is a connection
        // error, unlike the limit of 0 above.
        using var endless = WebRequest.Get(server.Url("/loop"));
        endless.redirectLimit = 3;
        Send(endless);
        Assert.Equal(WebRequestResult.ConnectionError, endless.result);
        Assert.Equal("Redirect limit exceeded", endless.error);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error_without_a_code()
    {
        // FreePort has already closed its probe, so the connection is refused and no response
        // exists: the code stays 0 and both data and the headers are null.
        using var request = WebRequest.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/hello");

        Send(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal(0, request.responseCode);
        Assert.False(string.IsNullOrEmpty(request.error));
        Assert.Null(request.downloadHandler.data);
        Assert.Null(request.GetResponseHeader("Content-Type"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void An_address_that_is_not_http_fails_without_throwing(string url)
    {
        using var request = WebRequest.Get(url);
        Send(request);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        // The failure comes before any request leaves; nothing reached the server.
        Assert.Empty(server.received);
    }

    [Fact]
    public void A_malformed_request_still_finishes()
    {
        // The space makes the method an invalid HTTP token. The constructor accepts it and the
        // failure shows in the result after sending, whereas a malformed content type throws from
        // the constructor.
        using var request = new WebRequest(server.Url("/hello"), "GE T");
        Send(request);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Throws<ArgumentException>(() => new WebRequest(server.Url("/hello"), "POST", [1], "not a type"));
    }

    [Fact]
    public void Loopback_addresses_skip_the_proxy()
    {
        var proxy = new LoopbackBypassProxy(new System.Net.WebProxy("http://proxy.example:3128"));
        // A null proxy means a direct connection; both the numeric address and the name localhost
        // must give it, while another host gets the wrapped proxy.
        Assert.Null(proxy.GetProxy(new Uri(server.Url("/hello"))));
        Assert.Null(proxy.GetProxy(new Uri("http://localhost:5080/save")));
        Assert.Equal(new Uri("http://proxy.example:3128/"), proxy.GetProxy(new Uri("https://firestore.example.com/v1")));
    }

    [Fact]
    public void A_form_post_arrives_url_encoded()
    {
        using var request = WebRequest.Post(server.Url("/inputs"), new Dictionary<string, string>
        {
            ["tag"] = "풍선 log",
            ["line"] = "a&b=c+d",
        });

        Send(request);

        var (method, _, headers, body) = Assert.Single(server.received);
        Assert.Equal("POST", method);
        Assert.Equal("application/x-www-form-urlencoded", headers["Content-Type"]);
        // Each Hangul letter becomes three escaped bytes and a space becomes %20, not a plus sign.
        // The &, = and + inside the second value are escaped, so the only bare & and = left are
        // the separators between and within pairs.
        Assert.Equal("tag=%ED%92%8D%EC%84%A0%20log&line=a%26b%3Dc%2Bd", body);
    }

    [Fact]
    public void A_put_sends_its_text_body_with_the_content_type_asked()
    {
        using var request = WebRequest.Put(server.Url("/saves/abc.json"), "{\"stage\":27}");
        request.SetRequestHeader("Content-Type", "application/json");

        Send(request);

        var (method, path, headers, body) = Assert.Single(server.received);
        Assert.Equal(("PUT", "/saves/abc.json", "{\"stage\":27}"), (method, path, body));
        Assert.Equal("application/json", headers["Content-Type"]);
        Assert.Equal(WebRequestResult.Success, request.result);
    }

    [Fact]
    public void Disposing_aborts_a_slow_response()
    {
        var request = WebRequest.Get(server.Url("/slow"));
        var operation = Start(request);
        // Waiting for the first bytes makes sure the response is under way, so that Dispose
        // interrupts a transfer and not a request still connecting.
        PumpUntil(() => request.downloadedBytes > 0);
        Assert.InRange(request.downloadProgress, 0.001f, 0.5f); // 10 of 1000 bytes announced

        request.Dispose();
        PumpUntil(() => operation.isDone);

        // Result and error stay readable after disposal, and the 10 bytes that did arrive are not
        // exposed as data.
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal("Request aborted", request.error);
        Assert.Null(request.downloadHandler.data);
    }

    [Fact]
    public void A_timeout_ends_a_stalled_response()
    {
        using var request = WebRequest.Get(server.Url("/slow"));
        // The /slow handler waits until the server stops, so within this test only the timeout can
        // end the request.
        request.timeout = 1;

        Send(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal("Request timeout", request.error);
    }

    [Fact]
    public void A_routine_can_yield_the_request()
    {
        var downloader = new GameObject("Downloader").AddComponent<Downloader>();
        downloader.url = server.Url("/hello");
        // The request is sent inside the coroutine and not through Start, so the loop's context
        // has to be installed here first.
        SynchronizationContext.SetSynchronizationContext(host.loop.context);
        downloader.Begin();

        PumpUntil(() => downloader.text is not null);

        Assert.Equal(Hello, downloader.text);
    }

    [Fact]
    public void An_await_resumes_on_the_main_thread()
    {
        // The await in FetchAsync captures this context, so its continuation is queued to the loop
        // and runs in host.Step on the thread that pumps. Without it the rest could resume on a
        // pool thread.
        SynchronizationContext.SetSynchronizationContext(host.loop.context);
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        string? text = null;

        async Task FetchAsync()
        {
            using var request = WebRequest.Get(server.Url("/hello"));
            var done = await request.SendWebRequest();
            resumedOn = Environment.CurrentManagedThreadId;
            text = done.downloadHandler.text;
        }

        var task = FetchAsync();
        // A faulted task also counts as completed, so a failed fetch ends the wait and then fails
        // the asserts on values that are still null.
        PumpUntil(() => task.IsCompleted);

        Assert.Equal(mainThread, resumedOn);
        Assert.Equal(Hello, text);
    }

    [Fact]
    public void A_request_is_sent_once_and_its_headers_fixed_then()
    {
        using var request = WebRequest.Get(server.Url("/hello"));
        // A line break in a value would start a second header, and a colon would end the name
        // early, so both are refused when the header is set.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-Bad", "a\r\nInjected: yes"));
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("Bad:Name", "x"));

        Send(request);

        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-Late", "1"));
    }

    private WebRequestOperation Start(WebRequest request)
    {
        // Set on the calling thread before sending, so that completion is posted to the loop that
        // PumpUntil steps.
        SynchronizationContext.SetSynchronizationContext(host.loop.context);
        return request.SendWebRequest();
    }

    private void Send(WebRequest request)
    {
        var operation = Start(request);
        Assert.False(operation.isDone); // it can only finish on a frame
        PumpUntil(() => operation.isDone);
    }

    // Frames run until the condition holds; the deadline only stops a broken test from hanging.
    private void PumpUntil(Func<bool> condition)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            if (deadline.Elapsed > TimeSpan.FromSeconds(30))
                throw new TimeoutException("The request never finished.");
            host.Step();
            // Gives the network tasks time to progress between frames instead of spinning.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Runs on a pool thread for each request. Routes that only set a status and headers just
    /// return, because LoopbackServer closes the response afterwards. AbsolutePath leaves out the
    /// query, so a query string does not change the route.
    /// </summary>
    private async Task RouteAsync(HttpListenerContext context)
    {
        var response = context.Response;
        switch (context.Request.Url!.AbsolutePath)
        {
            case "/hello":
                response.AddHeader("ETag", ETag);
                response.AddHeader("X-Stage", "27");
                if (context.Request.Headers["If-None-Match"] == ETag)
                {
                    response.StatusCode = 304;
                    return;
                }
                await WriteAsync(response, 200, "text/plain; charset=utf-8", Hello);
                return;
            case "/moved":
                response.StatusCode = 302;
                response.RedirectLocation = "/hello";
                return;
            case "/loop":
                response.StatusCode = 302;
                response.RedirectLocation = "/loop";
                return;
            case "/slow":
                response.StatusCode = 200;
                // Announcing 1000 bytes but writing 10 leaves the client waiting for the rest at a
                // progress of 10 / 1000 = 0.01. The flush pushes those bytes out before the stall.
                response.ContentLength64 = 1000;
                await response.OutputStream.WriteAsync(new byte[10]);
                await response.OutputStream.FlushAsync();
                // Ends only by cancellation when the server stops; the exception is caught in
                // LoopbackServer.Serve.
                await Task.Delay(Timeout.Infinite, server.stopToken);
                return;
            case "/inputs":
            case "/saves/abc.json":
                await WriteAsync(response, 200, "text/plain", "ok");
                return;
            default:
                await WriteAsync(response, 404, "application/json", "{\"error\":\"no such document\"}");
                return;
        }
    }

    private static async Task WriteAsync(HttpListenerResponse response, int code, string contentType, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        response.StatusCode = code;
        response.ContentType = contentType;
        // The length is that of the encoded bytes; the character count would be too small for
        // Hello.
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes);
    }

    private sealed class Downloader : MonoBehaviour
    {
        public string? url;
        public string? text;

        public void Begin() => StartCoroutine(Fetch());

        private System.Collections.IEnumerator Fetch()
        {
            // The using spans the yield, so the request stays alive while the coroutine waits and
            // is disposed only after its text has been read.
            using var request = WebRequest.Get(url!);
            yield return request.SendWebRequest();
            // Stays null until the request has finished, which is what the test polls for.
            text = request.downloadHandler.text;
        }
    }
}
