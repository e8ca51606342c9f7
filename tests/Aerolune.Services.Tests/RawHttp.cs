using System.Net.Sockets;
using System.Text;

namespace Aerolune.Services.Tests;

/// <summary>
/// Requests written byte for byte, for what an HTTP client library would tidy away: dot segments,
/// encoded slashes, bodies cut short.
/// </summary>
internal static class RawHttp
{
    /// <summary>Sends the request text (and body bytes), and returns the status code of the answer, or 0 when there was none.</summary>
    public static async Task<int> SendAsync(string root, string requestHead, byte[]? body = null, bool closeEarly = false)
    {
        var uri = new Uri(root);
        using var client = new TcpClient();
        await client.ConnectAsync(uri.Host, uri.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(requestHead.Replace("\n", "\r\n", StringComparison.Ordinal) + "\r\n"));
        if (body is not null)
            await stream.WriteAsync(body);
        if (closeEarly)
        {
            client.Client.Shutdown(SocketShutdown.Send);
        }
        var buffer = new byte[4096];
        var read = 0;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            while (read < 12)
            {
                var n = await stream.ReadAsync(buffer.AsMemory(read), timeout.Token);
                if (n == 0)
                    break;
                read += n;
            }
        }
        catch (IOException)
        {
        }
        var status = Encoding.ASCII.GetString(buffer, 0, read);
        return status.StartsWith("HTTP/1.1 ", StringComparison.Ordinal) ? int.Parse(status[9..12], System.Globalization.CultureInfo.InvariantCulture) : 0;
    }
}
