using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Aerolune.Testing;

/// <summary>
/// A throwaway PostgreSQL for tests: the server named by AEROLUNE_TEST_POSTGRES when set, otherwise a
/// cluster of its own (initdb and pg_ctl from the system's packages) in a temporary directory on a
/// free loopback port, stopped and removed on dispose. Running as root, the cluster runs as the
/// "postgres" user, since PostgreSQL refuses to run as root.
/// </summary>
internal sealed class PostgresCluster : IAsyncDisposable
{
    public const string ServerVariable = "AEROLUNE_TEST_POSTGRES";

    private readonly string? directory;
    private readonly string? binaries;

    private PostgresCluster(string connectionString, string? directory, string? binaries)
    {
        ConnectionString = connectionString;
        this.directory = directory;
        this.binaries = binaries;
    }

    public string ConnectionString { get; }

    /// <summary>Where initdb and pg_ctl are, or null when no PostgreSQL server is installed.</summary>
    public static string? FindBinaries()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root))
            return null;
        return Directory.GetDirectories(root)
            .Select(d => Path.Combine(d, "bin"))
            .Where(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")))
            .OrderByDescending(d => d, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    /// <summary>True when a server is named or can be started here.</summary>
    public static bool Available => Environment.GetEnvironmentVariable(ServerVariable) is { Length: > 0 } || FindBinaries() is not null;

    public static async Task<PostgresCluster> StartAsync()
    {
        if (Environment.GetEnvironmentVariable(ServerVariable) is { Length: > 0 } named)
            return new PostgresCluster(named, null, null);
        var binaries = FindBinaries() ?? throw new InvalidOperationException("No PostgreSQL server is installed (apt-get install postgresql).");
        var directory = Directory.CreateTempSubdirectory("aerolune-postgres-").FullName;
        var asRoot = Environment.UserName == "root";
        if (asRoot)
            await RunAsync("chown", ["postgres:postgres", directory]);
        var data = Path.Combine(directory, "data");
        await RunPostgresAsync(asRoot, Path.Combine(binaries, "initdb"), ["-D", data, "-A", "trust", "-U", "aerolune", "-E", "UTF8", "--no-sync"]);
        var port = FreePort();
        // Settings go into the cluster's own file so that a restart keeps the port.
        var settings = $"port = {port}\nunix_socket_directories = '{directory}'\nlisten_addresses = '127.0.0.1'\nmax_connections = 300\n";
        await File.AppendAllTextAsync(Path.Combine(data, "postgresql.conf"), settings);
        await RunPostgresAsync(asRoot, Path.Combine(binaries, "pg_ctl"), ["-D", data, "-w", "-t", "60", "-l", Path.Combine(directory, "server.log"), "start"]);
        return new PostgresCluster($"Host=127.0.0.1;Port={port};Username=aerolune;Database=postgres;Maximum Pool Size=100", directory, binaries);
    }

    /// <summary>Stops a cluster of its own at once, as a crash of the database server would.</summary>
    public Task StopAsync() => directory is null || binaries is null
        ? throw new InvalidOperationException("Only a cluster of its own can be stopped.")
        : RunPostgresAsync(Environment.UserName == "root", Path.Combine(binaries, "pg_ctl"), ["-D", Path.Combine(directory, "data"), "-m", "immediate", "-w", "stop"]);

    /// <summary>Starts a stopped cluster again on the same port.</summary>
    public Task StartAgainAsync() => directory is null || binaries is null
        ? throw new InvalidOperationException("Only a cluster of its own can be started.")
        : RunPostgresAsync(Environment.UserName == "root", Path.Combine(binaries, "pg_ctl"),
            ["-D", Path.Combine(directory, "data"), "-w", "-t", "60", "-l", Path.Combine(directory, "server.log"), "start"]);

    public async ValueTask DisposeAsync()
    {
        if (directory is null || binaries is null)
            return;
        try
        {
            await RunPostgresAsync(Environment.UserName == "root", Path.Combine(binaries, "pg_ctl"), ["-D", Path.Combine(directory, "data"), "-m", "immediate", "-w", "stop"]);
        }
        catch (InvalidOperationException)
        {
        }
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static Task RunPostgresAsync(bool asRoot, string program, string[] arguments) =>
        asRoot ? RunAsync("runuser", ["-u", "postgres", "--", program, .. arguments]) : RunAsync(program, arguments);

    private static async Task RunAsync(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}):\n{await output}\n{await error}");
    }
}
