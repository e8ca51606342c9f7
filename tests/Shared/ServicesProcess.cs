using System.Diagnostics;
using System.Text;

namespace Aerolune.Testing;

/// <summary>
/// The real services (src/Aerolune.Services) in a child process on a free loopback port with a fresh
/// data directory, for tests that talk to the game's remote stores. Link this file into a test project
/// and add a project reference to Aerolune.Services with ReferenceOutputAssembly="false" so it is built.
/// </summary>
internal sealed class ServicesProcess : IAsyncDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder output = new();
    private bool ownsDataDirectory;
    private readonly string[] extraArguments;

    private ServicesProcess(Process process, string dataDirectory, bool ownsDataDirectory, string? postgres, int readsPerMinute, string[] extraArguments)
    {
        this.process = process;
        DataDirectory = dataDirectory;
        this.ownsDataDirectory = ownsDataDirectory;
        Postgres = postgres;
        ReadsPerMinute = readsPerMinute;
        this.extraArguments = extraArguments;
        // A test run that ends early (a failed start, a crash) must not leave servers behind.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => KillQuietly();
    }

    private void KillQuietly()
    {
        try
        {
            Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>The services root, such as http://127.0.0.1:41234.</summary>
    public string Root { get; private set; } = "";

    public string DataDirectory { get; }

    /// <summary>The PostgreSQL connection string the services use, or null for their SQLite file.</summary>
    public string? Postgres { get; }

    public int ReadsPerMinute { get; }

    public string DocumentBase => Root + "/v1/projects/aerolune/databases/(default)/documents";

    public string SheetBase => Root + "/sheets";

    public string ReportSinkBase => Root + "/rtdb";

    public string LogIntakeUrl(string token) => Root + "/logs/inputs/" + token;

    /// <summary>The operator key the services created in their data directory.</summary>
    public string OperatorKey => File.ReadAllText(Path.Combine(DataDirectory, "operator.key")).Trim();

    /// <summary>What the services printed so far.</summary>
    public string Output
    {
        get
        {
            lock (output)
                return output.ToString();
        }
    }

    public bool HasExited => process.HasExited;

    /// <summary>
    /// Starts the services and waits until they answer on /health. Reads by id are not limited unless
    /// <paramref name="readsPerMinute"/> is given.
    /// </summary>
    public static async Task<ServicesProcess> StartAsync(string? postgres = null, int readsPerMinute = 0, string? dataDirectory = null, params string[] extraArguments)
    {
        var owns = dataDirectory is null;
        dataDirectory ??= Directory.CreateTempSubdirectory("aerolune-services-").FullName;
        var services = new ServicesProcess(Launch(dataDirectory, postgres, readsPerMinute, extraArguments), dataDirectory, owns, postgres, readsPerMinute, extraArguments);
        await services.WaitUntilServingAsync();
        return services;
    }

    /// <summary>Ends the process at once with SIGKILL, as a crash or a power cut would.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>
    /// Kills this process and starts a new one on the same data directory (and store), on a new free
    /// port. The new one takes over the directory: disposing this one then leaves it in place.
    /// </summary>
    public async Task<ServicesProcess> RestartAsync()
    {
        Kill();
        var next = new ServicesProcess(Launch(DataDirectory, Postgres, ReadsPerMinute, extraArguments), DataDirectory, ownsDataDirectory, Postgres, ReadsPerMinute, extraArguments);
        ownsDataDirectory = false;
        await next.WaitUntilServingAsync();
        return next;
    }

    public ValueTask DisposeAsync()
    {
        Kill();
        process.Dispose();
        if (ownsDataDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return ValueTask.CompletedTask;
    }

    /// <summary>The built services assembly beside this repository's sources, in the configuration the tests were built in.</summary>
    public static string ServicesAssemblyPath()
    {
        var baseDirectory = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = baseDirectory.Name;
        var configuration = baseDirectory.Parent!.Name;
        var root = baseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Aerolune.slnx")))
            root = root.Parent;
        if (root is null)
            throw new InvalidOperationException($"No Aerolune.slnx above {AppContext.BaseDirectory}.");
        var path = Path.Combine(root.FullName, "src", "Aerolune.Services", "bin", configuration, framework, "Aerolune.Services.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException($"The services are not built: {path}", path);
    }

    private static Process Launch(string dataDirectory, string? postgres, int readsPerMinute, string[] extraArguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ServicesAssemblyPath());
        foreach (var argument in new[] { "--urls", "http://127.0.0.1:0", "--data-dir", dataDirectory, "--reads-per-minute", readsPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(argument);
        if (postgres is not null)
        {
            start.ArgumentList.Add("--postgres");
            start.ArgumentList.Add(postgres);
        }
        foreach (var argument in extraArguments)
            start.ArgumentList.Add(argument);
        start.Environment.Remove("AEROLUNE_SERVICES_POSTGRES");
        return Process.Start(start) ?? throw new InvalidOperationException("The services did not start.");
    }

    private async Task WaitUntilServingAsync()
    {
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnLine(string? line)
        {
            if (line is null)
                return;
            lock (output)
            {
                // Long runs (load, durability) log a line per request: keep the newest few megabytes.
                if (output.Length > 8 * 1024 * 1024)
                    output.Remove(0, output.Length / 2);
                output.AppendLine(line);
            }
            const string prefix = "Aerolune services listening on ";
            if (line.StartsWith(prefix, StringComparison.Ordinal))
                listening.TrySetResult(line[prefix.Length..].Trim());
        }
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(StartTimeout);
        var exited = process.WaitForExitAsync(timeout.Token);
        var first = await Task.WhenAny(listening.Task, exited);
        if (first != listening.Task)
            throw new InvalidOperationException($"The services did not start:\n{Output}");
        Root = listening.Task.Result;
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        while (!timeout.IsCancellationRequested)
        {
            try
            {
                if ((await client.GetAsync(Root + "/health", timeout.Token)).IsSuccessStatusCode)
                    return;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(50, timeout.Token);
        }
        throw new InvalidOperationException($"The services did not answer on /health:\n{Output}");
    }
}
