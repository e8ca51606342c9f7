using System.Globalization;
using Aerolune.TcpTestServer;

// Listens where the game's NetworkEventSubscriber connects (localhost:13000 unless --port N) and
// answers every greeting with three lines, until Ctrl+C.
var port = TestServer.DefaultPort;
if (args.Length == 2 && args[0] == "--port" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var chosen))
    port = chosen;
else if (args.Length != 0)
{
    Console.Error.WriteLine("Usage: Aerolune.TcpTestServer [--port N]");
    return 2;
}

using var server = new TestServer(port, Console.WriteLine);
Console.WriteLine($"Listening on 127.0.0.1:{server.Port}; press Ctrl+C to stop.");
var stopped = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stopped.TrySetResult();
};
await stopped.Task;
return 0;
