/*
 * Checks that acknowledged writes survive sudden restarts of the services. Writer tasks send
 * documents and record a digest for each one answered with OK, while the main loop restarts the
 * services at random intervals and publishes the new address through the shared root variable.
 * Once the writers have stopped, a last restart is made and the recorded documents are read back
 * and compared. Writes without an acknowledgement are counted as attempts but never checked.
 */
using System.Collections.Concurrent;
using System.Net;
using Aerolune.Testing;

namespace Aerolune.ServicesLoad;

/// <summary>
/// Writers PATCH documents while the services are killed with SIGKILL at random moments and started
/// again on the same storage; afterwards every write that was acknowledged must read back whole.
/// </summary>
public sealed class DurabilityRun(string? postgres, int writers, int kills, int seed, TextWriter log)
{
    public async Task<DurabilityReport> RunAsync()
    {
        var services = await ServicesProcess.StartAsync(postgres);
        var root = services.Root;
        var acknowledged = new ConcurrentDictionary<string, string>();
        var attempts = 0;
        var random = new Random(seed);
        using var stop = new CancellationTokenSource();
        // The short lifetime and connect timeout keep writers from holding on to connections of a
        // stopped server for long.
        using var handler = new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromSeconds(1), ConnectTimeout = TimeSpan.FromSeconds(2) };
        using var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(10) };
        try
        {
            var writerTasks = Enumerable.Range(0, writers).Select(w => Task.Run(async () =>
            {
                // Random is not safe to share between threads, so each writer has its own, seeded
                // differently for each writer number.
                var own = new Random(seed * 31 + w);
                for (var n = 0; !stop.IsCancellationRequested && n < 1_000_000; n++)
                {
                    // Writer number and counter make each id unique within the run, so no write
                    // replaces another: writer 3 at n = 26 uses EDUR03-1a.
                    var id = $"EDUR{w:00}-{n:x}";
                    var body = n % 2 == 0 ? GameRequests.PlayLog(own) : GameRequests.Incident(own, id);
                    var collection = n % 2 == 0 ? "playLog" : "save";
                    Interlocked.Increment(ref attempts);
                    try
                    {
                        using var response = await client.PatchAsync($"{Volatile.Read(ref root)}{GameRequests.DocumentPath}/{collection}/{id}", GameRequests.Text(body));
                        // The digest comes from the server's answer, not from the body sent, so
                        // the later read is compared with what the server said it stored.
                        if (response.StatusCode == HttpStatusCode.OK)
                            acknowledged[$"{collection}/{id}"] = GameRequests.FieldsDigest(await response.Content.ReadAsStringAsync());
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                    {
                        // Not acknowledged: the server was killed under this write. Wait for the next one.
                        await Task.Delay(20);
                    }
                }
            })).ToArray();

            for (var kill = 1; kill <= kills; kill++)
            {
                // Waits 150 to 749 ms, so the restart lands at varying points in the writers'
                // work.
                await Task.Delay(150 + random.Next(600));
                services = await services.RestartAsync();
                Volatile.Write(ref root, services.Root);
                log.WriteLine($"kill {kill}/{kills}: {acknowledged.Count:n0} writes acknowledged so far");
            }
            await Task.Delay(200);
            // The token only ends the loops; requests under way still finish, and waiting for the
            // writers fixes the acknowledged set before it is checked.
            await stop.CancelAsync();
            await Task.WhenAll(writerTasks);
            // Restarting once more makes the reads come from storage rather than from the memory
            // of the process that took the writes. The reported kill count leaves this restart
            // out.
            services = await services.RestartAsync();

            var lost = new ConcurrentBag<string>();
            await Parallel.ForEachAsync(acknowledged, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (entry, cancel) =>
            {
                using var response = await client.GetAsync($"{services.Root}{GameRequests.DocumentPath}/{entry.Key}", cancel);
                if (response.StatusCode != HttpStatusCode.OK || GameRequests.FieldsDigest(await response.Content.ReadAsStringAsync(cancel)) != entry.Value)
                    lost.Add(entry.Key);
            });
            return new DurabilityReport(kills, attempts, acknowledged.Count, lost.Order(StringComparer.Ordinal).ToList());
        }
        finally
        {
            // The variable is reassigned at each restart, so this disposes the latest instance.
            await services.DisposeAsync();
        }
    }
}
