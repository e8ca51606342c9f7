/*
 * Sends a corrupt-save report through the game's own coroutine to a services process started for
 * the test, then reads the report sink back over HTTP to see what was stored. The service root and
 * the engine are shared state, so setup resets the engine before pointing the root at the new
 * process, and teardown puts the old root back. The test drives frames by hand, because the
 * coroutine advances through them.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using Aerolune.Platform;
using Aerolune.Remote;
using Aerolune.Testing;
using Aerolune.Tests.Data;

namespace Aerolune.Tests.Platform;

/// <summary>The corrupt-save report reaches the real report sink.</summary>
public sealed class CorruptSaveReportTests : IAsyncLifetime
{
    private readonly string previousRoot = ServiceAddresses.Root;
    private readonly LogCapture log = new();
    private ServicesProcess? services;

    public async Task InitializeAsync()
    {
        EngineLoop.ResetEngine();
        services = await ServicesProcess.StartAsync();
        ServiceAddresses.UseRoot(services.Root);
    }

    public async Task DisposeAsync()
    {
        ServiceAddresses.UseRoot(previousRoot);
        log.Dispose();
        EngineLoop.ResetEngine();
        if (services is not null)
            await services.DisposeAsync();
    }

    [Theory]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950e", "{\"exceptions\":[\"Balloon Save Data Load Exception\"],\"slot\":3}", true)]
    [InlineData("../saves", "{\"x\":1}", false)]
    public void A_report_is_put_at_its_id_and_the_routine_ends_either_way(string guid, string json, bool stored)
    {
        var host = new HeadlessHost();
        var runner = new GameObject("Reporter").AddComponent<RoutineRunner>();
        var routine = runner.StartCoroutine(PlatformSaveUtil.ReportCorruptSaveFileSendCoroutine(guid, json));

        // The answer arrives on the main thread between frames; the bound only keeps a broken run from hanging.
        var watch = Stopwatch.StartNew();
        while (!routine.isDone && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            host.Run(1);
            Thread.Sleep(1);
        }

        Assert.True(routine.isDone);
        Assert.Contains(log.Entries, e => e.Message == $"ReportCorruptSaveFile report finished. GUID {guid}");
        // The whole store is read, not one entry, so a report put at any other place would show
        // too. For the accepted id it is one object keyed by the GUID; for "../saves" it stays
        // empty and reads as null.
        var all = ReadAllReports(services!);
        if (stored)
            Assert.Equal($"{{\"{guid}\":{json}}}", all);
        else
            Assert.Equal("null", all);
    }

    // Off the engine's main-thread context, which only the frame loop drains.
    private static string ReadAllReports(ServicesProcess services) => Task.Run(async () =>
    {
        // The calling thread blocks in GetResult, so a continuation posted to the main-thread
        // context would wait for a frame that cannot run.
        using var http = new HttpClient();
        using var read = new HttpRequestMessage(HttpMethod.Get, services.ReportSinkBase + "/saves.json");
        read.Headers.Authorization = new AuthenticationHeaderValue("Bearer", services.OperatorKey);
        return await (await http.SendAsync(read)).Content.ReadAsStringAsync();
    }).GetAwaiter().GetResult();

    private sealed class RoutineRunner : MonoBehaviour;
}
