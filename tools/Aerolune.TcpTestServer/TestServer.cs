/*
 * Accepts loopback TCP clients and answers the first message of each with three short texts. The
 * constructor binds the port and starts the accept loop, which hands each client to a task of its
 * own, so a slow one does not hold up the next. Dispose cancels the shared token, which ends the
 * loop and any exchange still running. The log delegate is called from these background tasks and
 * must cope with calls at the same time.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Aerolune.TcpTestServer;

/// <summary>
/// The other end of the game's TCP test exchange: for each client it reads the greeting and answers
/// with three lines, a moment apart so that each arrives as its own read.
/// </summary>
public sealed class TestServer : IDisposable
{
    public const int DefaultPort = 13000;

    /// <summary>
    /// TCP keeps no message borders and the answers carry no line ending, so this pause is what
    /// sets them apart for the reader.
    /// </summary>
    private static readonly TimeSpan AnswerGap = TimeSpan.FromMilliseconds(150);

    private readonly System.Net.Sockets.TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Action<string> log;

    public TestServer(int port, Action<string> log)
    {
        this.log = log;
        listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, port);
        listener.Start();
        // Read after Start, because with port 0 the system picks the number only on binding.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>The three answers to a greeting.</summary>
    public static string[] Answers(string greeting) =>
    [
        "Hello, you said: " + greeting.TrimEnd('\n'),
        "Server time: " + DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
        "Goodbye",
    ];

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // Stopping the server shows up here as a cancellation or a closed listener, and
                // the loop ends quietly.
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                // Ten seconds cover the whole exchange, not each step, so a silent client cannot
                // hold its task for longer.
                timeout.CancelAfter(TimeSpan.FromSeconds(10));
                var stream = client.GetStream();
                var buffer = new byte[256];
                // A single read of up to 256 bytes counts as the greeting; a client that closes
                // without sending yields 0 bytes and an empty greeting.
                var read = await stream.ReadAsync(buffer, timeout.Token);
                var greeting = Encoding.ASCII.GetString(buffer, 0, read);
                log($"{client.Client.RemoteEndPoint} says: {greeting.TrimEnd('\n')}");
                foreach (var answer in Answers(greeting))
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), timeout.Token);
                    log("  answered: " + answer);
                    // The pause also follows the last answer, keeping the connection open briefly
                    // after "Goodbye".
                    await Task.Delay(AnswerGap, timeout.Token);
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
                // The time limit and a server stop end up here too, not just a lost connection.
                log("  the client went away: " + e.Message);
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
