/*
 * Sends HTTP load to the services and checks that documents they confirmed can still be read
 * unchanged. PrepareAsync must finish before RunAsync, because it uploads the sheet and stores the
 * tag that conditional sheet requests send. RunAsync then goes through the mixed phase, the two
 * comparison phases and the read-back in that order. Phase runs one worker per client, Timed
 * records the latency and outcome of each request, and WriteDocument leaves behind the keys and
 * digests that ReadDocument and VerifyAsync rely on.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Text.Json;

namespace Aerolune.ServicesLoad;

/// <summary>
/// N clients for T seconds sending the game's requests in the game's proportions, then two short
/// phases of document reads only and of the trivial root only, then every acknowledged document read
/// back. Bounded in count and time; loopback only.
/// </summary>
internal sealed class LoadRun(string root, int clients, TimeSpan duration, TimeSpan comparePhase, string sheetVersion, TextWriter log)
{
    /// <summary>
    /// Maps "collection/id" to the digest of the fields the server returned for that write.
    /// VerifyAsync compares against it.
    /// </summary>
    private readonly ConcurrentDictionary<string, string> acknowledged = new();
    private readonly ConcurrentDictionary<string, LatencyRecorder> latencies = new();
    private readonly ConcurrentDictionary<string, int> errors = new();
    private readonly ConcurrentBag<string> errorSamples = [];
    /// <summary>
    /// One key list per client. A plain list is enough because only the worker with that index
    /// touches it, one request at a time, and the phases don't overlap.
    /// </summary>
    private readonly List<string>[] written = Enumerable.Range(0, clients).Select(_ => new List<string>()).ToArray();

    public async Task<LoadReport> RunAsync()
    {
        // Each worker has one request in flight, so a limit equal to the client count keeps
        // requests from queueing for a connection and inflating the latencies.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
        using var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };

        var mixedTime = Stopwatch.StartNew();
        await Phase(client, duration, Mixed);
        mixedTime.Stop();
        // Must be counted before the comparison phases, which add their own kinds to the same
        // dictionary.
        var mixedCount = latencies.Values.Sum(l => l.Count);

        var documentReads = await Rate(client, comparePhase, "document GET (only)", ReadDocument);
        var trivialReads = await Rate(client, comparePhase, "GET / (only)", async (c, random, _) =>
        {
            using var response = await c.GetAsync(root + "/");
            return response.StatusCode == HttpStatusCode.OK;
        });

        // Runs after all the measuring, so the read-back traffic doesn't disturb the rates.
        var (checkedCount, lost) = await VerifyAsync(client);
        var all = new LatencyRecorder();
        // The comparison kinds end in "(only)" and are left out, so the overall percentiles
        // describe the mixed phase alone.
        foreach (var recorder in latencies.Where(l => !l.Key.EndsWith("(only)", StringComparison.Ordinal)).Select(l => l.Value))
            all.AddRange(recorder);
        return new LoadReport(clients, mixedTime.Elapsed, mixedCount, all, latencies.ToDictionary(), errors.ToDictionary(), errorSamples.Take(5).ToList(),
            documentReads, trivialReads, checkedCount, lost);
    }

    private async Task Mixed(HttpClient client, Random random, int clientIndex, int iteration)
    {
        // One roll picks the request by cumulative bounds: 25% play logs, 10% saves, 25% document
        // reads, 5% missing recoveries, 15% sheets, 12% reports and 8% logs. Moving one bound
        // changes the share of both neighbours. Ids combine client and iteration, so client 3 at
        // iteration 255 writes EL03-ff and no write replaces another's expected digest.
        var roll = random.Next(100);
        if (roll < 25)
            await WriteDocument(client, clientIndex, "playLog", $"EL{clientIndex:00}-{iteration:x}", GameRequests.PlayLog(random));
        else if (roll < 35)
            await WriteDocument(client, clientIndex, "save", $"ES{clientIndex:00}-{iteration:x}", GameRequests.Incident(random, $"ES{clientIndex:00}-{iteration:x}"));
        else if (roll < 60)
            await Timed("document GET", () => ReadDocument(client, random, clientIndex));
        else if (roll < 65)
            await Timed("recovery GET (missing)", async () =>
            {
                using var response = await client.GetAsync($"{root}{GameRequests.DocumentPath}/recovery/RMISS-{random.Next(1000):000}");
                // The document is meant to be absent, so 404 is the success here.
                return response.StatusCode == HttpStatusCode.NotFound;
            });
        else if (roll < 80)
            await Timed("sheet GET", async () =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, $"{root}/sheets/{sheetVersion}/Balloon.bytes");
                // Three of four requests carry the tag and must get 304; the rest must get the
                // full sheet with 200.
                var conditional = random.Next(4) != 0;
                if (conditional)
                    request.Headers.TryAddWithoutValidation("If-None-Match", sheetEtag);
                using var response = await client.SendAsync(request);
                await response.Content.ReadAsByteArrayAsync();
                return response.StatusCode == (conditional ? HttpStatusCode.NotModified : HttpStatusCode.OK);
            });
        else if (roll < 92)
            await Timed("report PUT", async () =>
            {
                var guid = Guid.NewGuid().ToString();
                using var response = await client.PutAsync($"{root}/rtdb/saves/{guid}.json", GameRequests.Text(GameRequests.Report(random, guid)));
                return response.StatusCode == HttpStatusCode.OK;
            });
        else
            await Timed("log POST", async () =>
            {
                using var response = await client.PostAsync($"{root}/logs/inputs/aerolune-desktop", GameRequests.LogForm(random));
                return response.StatusCode == HttpStatusCode.OK;
            });
    }

    /// <summary>
    /// Replaced by PrepareAsync with the server's tag; the workers only read it.
    /// </summary>
    private string sheetEtag = "\"\"";

    /// <summary>The sheet's current tag, for the conditional GETs the game sends once it has a cache.</summary>
    public async Task PrepareAsync(string operatorKey, byte[] sheet)
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Put, $"{root}/sheets/{sheetVersion}/Balloon.bytes") { Content = new ByteArrayContent(sheet) };
        request.Headers.Authorization = new("Bearer", operatorKey);
        using var response = await client.SendAsync(request);
        // A refused upload stops the run here, since the sheet requests would have nothing valid
        // to compare with.
        response.EnsureSuccessStatusCode();
        sheetEtag = response.Headers.ETag!.ToString();
    }

    private async Task WriteDocument(HttpClient client, int clientIndex, string collection, string id, string body) =>
        await Timed(collection + " PATCH", async () =>
        {
            using var response = await client.PatchAsync($"{root}{GameRequests.DocumentPath}/{collection}/{id}", GameRequests.Text(body));
            if (response.StatusCode != HttpStatusCode.OK)
                return false;
            // The digest comes from the server's answer, not from the body sent, so the check is
            // whether later reads agree with what was acknowledged. Writes without a 200 are not
            // recorded and can't count as lost.
            acknowledged[$"{collection}/{id}"] = GameRequests.FieldsDigest(await response.Content.ReadAsStringAsync());
            written[clientIndex].Add($"{collection}/{id}");
            return true;
        });

    private async Task<bool> ReadDocument(HttpClient client, Random random, int clientIndex)
    {
        var key = RandomAcknowledged(random, clientIndex);
        // Before a client's first acknowledged write it asks for an id that no client writes and
        // expects 404, so the request still counts as a valid read.
        if (key is null)
        {
            using var missing = await client.GetAsync($"{root}{GameRequests.DocumentPath}/save/ENONE-000");
            return missing.StatusCode == HttpStatusCode.NotFound;
        }
        using var response = await client.GetAsync($"{root}{GameRequests.DocumentPath}/{key}");
        await response.Content.ReadAsByteArrayAsync();
        return response.StatusCode == HttpStatusCode.OK;
    }

    /// <summary>Each client reads back what it wrote itself, as a device reads its own documents.</summary>
    private string? RandomAcknowledged(Random random, int clientIndex)
    {
        var own = written[clientIndex];
        return own.Count == 0 ? null : own[random.Next(own.Count)];
    }

    /// <summary>
    /// Runs one request and records it under its kind. A false result adds to the error count,
    /// while a caught exception also leaves a sample message. Other exception types escape and fail
    /// the phase.
    /// </summary>
    private async Task Timed(string kind, Func<Task<bool>> send)
    {
        var started = Stopwatch.GetTimestamp();
        bool ok;
        try
        {
            ok = await send();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
        {
            ok = false;
            errorSamples.Add($"{kind}: {e.Message}");
        }
        // Failed requests are timed too, so a 30-second timeout shows up in the percentiles.
        latencies.GetOrAdd(kind, _ => new LatencyRecorder()).Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        if (!ok)
            errors.AddOrUpdate(kind, 1, (_, n) => n + 1);
    }

    private async Task Phase(HttpClient client, TimeSpan length, Func<HttpClient, Random, int, int, Task> step)
    {
        // The deadline is shared by all workers and checked only between steps. A request begun
        // just before it still completes, so a phase can last longer than its length.
        var end = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
        var workers = Enumerable.Range(0, clients).Select(index => Task.Run(async () =>
        {
            // A fixed seed per client repeats the same rolls in each run: client 0 gets 1, client
            // 1 gets 7920.
            var random = new Random(index * 7919 + 1);
            for (var iteration = 0; Stopwatch.GetTimestamp() < end && iteration < 10_000_000; iteration++)
                await step(client, random, index, iteration);
        }));
        await Task.WhenAll(workers);
    }

    private async Task<double> Rate(HttpClient client, TimeSpan length, string kind, Func<HttpClient, Random, int, Task<bool>> send)
    {
        var watch = Stopwatch.StartNew();
        await Phase(client, length, (c, random, index, _) => Timed(kind, () => send(c, random, index)));
        // Divides by the time really elapsed, including the last requests' overrun. The kind must
        // belong to this phase alone, because the count covers everything recorded under it.
        return latencies[kind].Count / watch.Elapsed.TotalSeconds;
    }

    private async Task<(int checkedCount, int lost)> VerifyAsync(HttpClient client)
    {
        log.WriteLine($"Reading back {acknowledged.Count:n0} acknowledged documents...");
        var lost = 0;
        // These reads bypass Timed, so they add neither latencies nor errors; a transport failure
        // propagates instead of counting as a loss.
        await Parallel.ForEachAsync(acknowledged, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (entry, cancel) =>
        {
            using var response = await client.GetAsync($"{root}{GameRequests.DocumentPath}/{entry.Key}", cancel);
            // Only the raw text of "fields" is compared, so other properties of the answer may
            // differ between the write and the read.
            var whole = response.StatusCode == HttpStatusCode.OK && GameRequests.FieldsDigest(await response.Content.ReadAsStringAsync(cancel)) == entry.Value;
            // Bodies run in parallel, so a plain increment could drop counts.
            if (!whole)
                Interlocked.Increment(ref lost);
        });
        return (acknowledged.Count, lost);
    }
}
