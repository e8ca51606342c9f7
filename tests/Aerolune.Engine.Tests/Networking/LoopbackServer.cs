/*
 * Accepts HTTP requests on a loopback port and answers them through a delegate given by the test.
 * The constructor binds the port and starts the accept loop; the loop gives each context a task of
 * its own, which reads the body, records the request, runs the handler and closes the response.
 * Dispose cancels the shared token, closes the listener to release the pending accept, and waits
 * for the loop, though not for handlers still running.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Aerolune.Engine.Tests.Networking;

/// <summary>A real HTTP server on 127.0.0.1 with a free port; each request goes to the test's handler.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerContext, Task> handler;
    private readonly CancellationTokenSource stopping = new();
    private readonly Task loop;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        this.handler = handler;
        port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        loop = Task.Run(AcceptAsync);
    }

    public int port { get; }

    public string Url(string path) => $"http://127.0.0.1:{port}{path}";

    /// <summary>What arrived: method, path and query, headers, body text.</summary>
    public ConcurrentQueue<(string method, string path, WebHeaderCollection headers, string body)> received { get; } = new();

    /// <summary>Cancelled when the server stops, so that slow handlers can end.</summary>
    public CancellationToken stopToken => stopping.Token;

    public static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The probe is closed on return, so nothing
        // listens there afterwards, which the refused-connection test relies on.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        // Cancelling comes first so that handlers waiting on stopToken end; closing the listener
        // then makes the pending GetContextAsync throw, which ends the loop.
        stopping.Cancel();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        stopping.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a slow handler does not hold up the next accept.
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        try
        {
            using var reader = new StreamReader(context.Request.InputStream, context.Request.ContentEncoding);
            var body = await reader.ReadToEndAsync();
            var headers = new WebHeaderCollection { context.Request.Headers };
            // Recorded before the handler runs, so a client that has its response can already find
            // its request in the queue.
            received.Enqueue((context.Request.HttpMethod, context.Request.RawUrl ?? "", headers, body));
            await handler(context);
            // Closing here sends the response, so a handler may just set a status and return.
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or OperationCanceledException)
        {
            // The client went away (aborted requests) or the server is stopping.
        }
    }
}
