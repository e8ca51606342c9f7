/*
 * Brings the server up from its options and stays running until shutdown. RunAsync opens and
 * migrates the store, loads the operator key, gathers both with the read limit and the clock into
 * one ServiceContext, and hands that to each group of endpoints. Middleware and routes are set up
 * before the start, and the listening address is printed after it. The result is the process's
 * exit code: 1 when the store cannot be opened, 0 after a normal shutdown.
 */
using Aerolune.Services.Access;
using Aerolune.Services.Documents;
using Aerolune.Services.Games;
using Aerolune.Services.Logs;
using Aerolune.Services.OperatorConsole;
using Aerolune.Services.Reports;
using Aerolune.Services.Sheets;
using Aerolune.Services.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Aerolune.Services.Hosting;

/// <summary>Builds and runs the web application that plays the game's four remote stores.</summary>
public static class ServicesHost
{
    /// <summary>The first line printed once the services listen; tests read the address from it.</summary>
    public const string ListeningPrefix = "Aerolune services listening on ";

    public static async Task<int> RunAsync(ServiceOptions options)
    {
        // Needed with PostgreSQL too, because the operator key defaults to this folder and the
        // operator console is given it as well.
        Directory.CreateDirectory(options.dataDirectory);
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(options.url);
        // The server-wide ceiling is the one for sheet objects; readers of smaller bodies, such as
        // RequestBody and the log intake, lower it for their own request.
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = SheetEndpoints.MaxObjectBytes);
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.TimestampFormat = "HH:mm:ss.fff ";
        });
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Warning);

        IServiceStore store = options.postgres is { } connection
            ? new PostgresServiceStore(connection)
            : new SqliteServiceStore(options.dataDirectory);
        // Declared before the migration so that the store is disposed on the early return as well.
        // Locals are disposed in reverse order, so the read limit goes before the store.
        await using var _ = store;
        try
        {
            await store.MigrateAsync(CancellationToken.None);
        }
        catch (StorageUnavailableException e)
        {
            Console.Error.WriteLine($"The store cannot be opened: {e.Message}");
            return 1;
        }
        // Messages about the key go to standard error, apart from the address lines printed on
        // standard output below.
        var operatorKey = OperatorKey.LoadOrCreate(options.OperatorKeyPath, message => Console.Error.WriteLine(message));
        using var readLimit = new ReadRateLimit(options.readsPerMinute);
        var services = new ServiceContext(store, operatorKey, readLimit, TimeProvider.System);
        OperatorConsoleSetup.AddServices(builder, services, options.dataDirectory);

        var app = builder.Build();
        // The first middleware added is the outermost. The request log must wrap StorageFailures,
        // or it would write its line before a failure had been turned into a 503 and show the
        // wrong status.
        RequestLog.Use(app);
        StorageFailures.Use(app);
        OperatorConsoleSetup.Use(app);
        // Asks the store on each call, so it turns to 503 while storage is away although the
        // server itself still answers.
        app.MapGet("/health", async (CancellationToken cancel) =>
            await store.PingAsync(cancel) ? Results.Text("ok\n") : Results.Text("storage unavailable\n", statusCode: 503));
        // The root answers without touching storage: the yardstick of what HTTP alone costs.
        app.MapGet("/", () => Results.Text($"Aerolune services: documents at {DocumentEndpoints.Root}, sheets at {SheetEndpoints.Root}, reports at {ReportEndpoints.Root}, logs at {LogIntakeEndpoints.InputsRoot}\n"));
        DocumentEndpoints.Map(app, services);
        SheetEndpoints.Map(app, services);
        ReportEndpoints.Map(app, services);
        LogIntakeEndpoints.Map(app, services);
        GamesEndpoints.Map(app, services);
        OperatorConsoleSetup.Map(app);

        await app.StartAsync();
        // The address can be read only after StartAsync: with port 0 the system picks the port
        // then. The slash is trimmed because the paths appended to root begin with one.
        var root = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        Console.WriteLine(ListeningPrefix + root);
        Console.WriteLine(Describe(root, options, store));
        await app.WaitForShutdownAsync();
        return 0;
    }

    /// <summary>
    /// Doubled braces print as single ones, so {{version}} is shown as {version}, a placeholder for
    /// the reader. The last line gives the path of the operator key, not the key.
    /// </summary>
    private static string Describe(string root, ServiceOptions options, IServiceStore store) => string.Join(Environment.NewLine,
        $"  services root    {root}   (the game: --services {root}, or AEROLUNE_SERVICES)",
        $"  document store   {root}{DocumentEndpoints.Root}",
        $"  sheet bucket     {root}{SheetEndpoints.Root}   (objects at /{{version}}/Balloon.bytes)",
        $"  report sink      {root}{ReportEndpoints.Root}   (reports at /saves/{{0}}.json)",
        $"  log intake       {root}{LogIntakeEndpoints.InputsRoot}/{{token}}",
        $"  game services    {root}{GamesEndpoints.Root}   (the simulated phones' sign-in, saved games, leaderboards, achievements)",
        $"  health           {root}/health",
        $"  operators        {root}{OperatorConsoleSetup.Root}   (sign in with the operator key)",
        $"  storage          {(store is SqliteServiceStore sqlite ? "SQLite " + sqlite.Path : "PostgreSQL")}",
        $"  operator key     {options.OperatorKeyPath}");
}
