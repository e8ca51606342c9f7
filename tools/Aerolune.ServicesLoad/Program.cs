/*
 * Command-line entry that starts the services and runs either the load measurement or the
 * durability test against them. Options are collected as name and value pairs, checked against the
 * known names, and converted by Number when a command needs them. Exit code 0 means success, 1
 * means the run found errors or lost writes, and 2 means wrong usage. FormatException is the one
 * path for usage mistakes inside the try block, which prints the message without a stack trace.
 */
using System.Globalization;
using System.Net;
using Aerolune.ServicesLoad;
using Aerolune.Testing;

const string usage = """
    Usage: Aerolune.ServicesLoad load [--clients N] [--seconds T] [--compare-seconds S] [--store sqlite|postgres]
           Aerolune.ServicesLoad durability [--kills K] [--writers W] [--store sqlite|postgres] [--seed N]

    Starts its own services (and, for postgres, its own PostgreSQL cluster, or the one named by
    AEROLUNE_TEST_POSTGRES) on loopback and measures them.
      load        N clients (default 64, at most 512) for T seconds (default 60, at most 600) sending the
                  game's requests; then S seconds (default 10) of document GETs only and of GET / only;
                  then every acknowledged document read back. Prints throughput, p50/p99, errors, lost.
      durability  W writers (default 16) while the services are SIGKILLed K times (default 50, at most
                  1000) at random moments; then every acknowledged write read back.
    """;

// Asking for help succeeds, but giving no command at all is a usage error.
if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
{
    Console.WriteLine(usage);
    return args.Length == 0 ? 2 : 0;
}

var options = new Dictionary<string, string>(StringComparer.Ordinal);
// Starts after the command and takes two arguments per round: "--clients 8" stores "8" and skips
// past it. A repeated option keeps its last value.
for (var i = 1; i < args.Length; i++)
{
    if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
    {
        Console.Error.WriteLine($"'{args[i]}' is not an option with a value. Try --help.");
        return 2;
    }
    options[args[i]] = args[++i];
}

int Number(string name, int fallback, int max)
{
    if (!options.TryGetValue(name, out var text))
        return fallback;
    // NumberStyles.None accepts digits only, so signs, spaces and separators are rejected, as are
    // 0 and values too large for an int.
    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < 1 || value > max)
        throw new FormatException($"{name} needs a whole number from 1 to {max}, not '{text}'.");
    return value;
}

try
{
    var store = options.GetValueOrDefault("--store", "sqlite");
    if (store is not ("sqlite" or "postgres"))
        throw new FormatException($"--store is sqlite or postgres, not '{store}'.");
    // Throws on the first name left over. Both commands share this list, so an option of the other
    // command passes and is ignored.
    foreach (var name in options.Keys.Except(["--clients", "--seconds", "--compare-seconds", "--store", "--kills", "--writers", "--seed"]))
        throw new FormatException($"Unknown option '{name}'. Try --help.");
    // Declared outside the switch so that it is disposed after the services that use it. With
    // sqlite it stays null and the disposal does nothing.
    await using var cluster = store == "postgres" ? await PostgresCluster.StartAsync() : null;
    switch (args[0])
    {
        case "load":
            {
                var clients = Number("--clients", 64, 512);
                var seconds = Number("--seconds", 60, 600);
                var compare = Number("--compare-seconds", 10, 120);
                await using var services = await ServicesProcess.StartAsync(cluster?.ConnectionString);
                // Stops before the first upload or load request when the host's first address is
                // not loopback.
                if (!IPAddress.IsLoopback((await Dns.GetHostAddressesAsync(new Uri(services.Root).Host))[0]))
                    throw new InvalidOperationException("The load tool talks to loopback only.");
                var run = new LoadRun(services.Root, clients, TimeSpan.FromSeconds(seconds), TimeSpan.FromSeconds(compare), "1.0.0", Console.Out);
                // Has to precede RunAsync, which needs the uploaded sheet and its tag.
                await run.PrepareAsync(services.OperatorKey, File.ReadAllBytes(SheetPath()));
                Console.WriteLine($"Load: {clients} clients x {seconds} s against {services.Root} ({store})...");
                var report = await run.RunAsync();
                Console.Write(report.ToText(store));
                // A single failed request is enough for exit code 1, even if no document was lost.
                return report.ErrorCount == 0 && report.documentsLost == 0 ? 0 : 1;
            }
        case "durability":
            {
                var run = new DurabilityRun(cluster?.ConnectionString, Number("--writers", 16, 256), Number("--kills", 50, 1000), Number("--seed", 1, int.MaxValue), Console.Out);
                var report = await run.RunAsync();
                Console.WriteLine(report.ToText(store));
                return report.lost.Count == 0 ? 0 : 1;
            }
        default:
            throw new FormatException($"Unknown command '{args[0]}'. Try --help.");
    }
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

// Climbs from the program's own folder to the one holding Aerolune.slnx, so it works from any
// build output depth and any working directory. If none is found, the path is relative to the
// current directory.
static string SheetPath()
{
    var directory = new DirectoryInfo(AppContext.BaseDirectory);
    while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "Aerolune.slnx")))
        directory = directory.Parent;
    return Path.Combine(directory?.FullName ?? ".", "content", "Resources", "Data", "Balloon.bytes");
}
