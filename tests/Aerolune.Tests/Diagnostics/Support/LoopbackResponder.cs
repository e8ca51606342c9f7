using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Aerolune.Tests.Diagnostics.Support;

/// <summary>
/// A service that misbehaves in a way the real services never do: it answers every request on a loopback
/// port with one fixed response (a 500, an HTML page, a 204), optionally after a delay.
/// </summary>
public sealed class LoopbackResponder : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly byte[] response;
    private readonly TimeSpan delay;

    public LoopbackResponder(int status, string reason, string body = "", string contentType = "text/plain", TimeSpan delay = default)
    {
        var content = Encoding.UTF8.GetBytes(body);
        response = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n")
            .Concat(content).ToArray();
        this.delay = delay;
        listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    /// <summary>"http://127.0.0.1:port".</summary>
    public string Root => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Requests received so far: their first line and headers.</summary>
    public List<string> Requests { get; } = [];

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHeadAsync(stream);
                lock (Requests)
                    Requests.Add(head);
                if (delay > TimeSpan.Zero)
                    await Task.Delay(delay, stop.Token);
                await stream.WriteAsync(response, stop.Token);
                // Close gracefully: a reset could overtake the response still on its way to the client.
                client.Client.Shutdown(SocketShutdown.Send);
                var rest = new byte[256];
                using var linger = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                linger.CancelAfter(TimeSpan.FromSeconds(5));
                while (await stream.ReadAsync(rest, linger.Token) > 0)
                {
                }
            }
            catch (Exception)
            {
                // The client gave up first (a time-out test) or the responder is stopping.
            }
        }
    }

    // Reads the request line and headers, then the body its Content-Length announces.
    private async Task<string> ReadHeadAsync(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (!(bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, stop.Token) == 0)
                break;
            bytes.Add(one[0]);
        }
        var head = Encoding.ASCII.GetString(bytes.ToArray());
        var length = head.Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        if (length is not null && int.TryParse(length["Content-Length:".Length..].Trim(), out var count) && count > 0)
        {
            var body = new byte[count];
            await stream.ReadExactlyAsync(body, stop.Token);
        }
        return head;
    }

    /// <summary>A loopback address where nothing listens: a port just given back by the system.</summary>
    public static string DeadRoot()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
