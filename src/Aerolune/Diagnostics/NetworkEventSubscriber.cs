using System.Net.Sockets;
using System.Text;

namespace Aerolune.Diagnostics;

/// <summary>
/// A test component: when it starts it greets a TCP server once and logs the three answers it reads.
/// tools/Aerolune.TcpTestServer is such a server.
/// </summary>
public sealed class NetworkEventSubscriber : MonoBehaviour
{
    public const string Greeting = "Hey server\n";

    public string host = "localhost";
    public int port = 13000;

    /// <summary>How long connecting and each read may take before the exchange counts as failed.</summary>
    public float timeoutSeconds = 5f;

    /// <summary>The exchange started by <see cref="Start"/>; tests wait on it.</summary>
    [NonSerializedField] public Task? exchange;

    protected override void Start() => exchange = RunExchangeAsync();

    public async Task RunExchangeAsync()
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
            using var client = new TcpClient();
            await client.ConnectAsync(host, port, timeout.Token);
            using var stream = client.GetStream();
            var data = Encoding.ASCII.GetBytes(Greeting);
            await stream.WriteAsync(data, timeout.Token);
            Debug.LogFormat("Sent: {0}", Greeting);
            var buffer = new byte[256];
            for (var i = 1; i <= 3; i++)
            {
                var read = await stream.ReadAsync(buffer, timeout.Token);
                Debug.LogFormat("Received {0}: {1}", i, Encoding.ASCII.GetString(buffer, 0, read));
            }
        }
        catch (ArgumentNullException e)
        {
            Debug.LogErrorFormat("ArgumentNullException: {0}", e);
        }
        catch (SocketException e)
        {
            Debug.LogErrorFormat("SocketException: {0}", e);
        }
        catch (Exception e)
        {
            Debug.LogError(e);
        }
    }
}
