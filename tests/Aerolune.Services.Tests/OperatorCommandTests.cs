/*
 * Runs the operator commands in process against the fixture's live services and checks exit codes,
 * printed text and what the services hold afterwards. Test data is put in over HTTP the way a
 * device would do it, then a command is run through RunAsync, which captures both output streams.
 * The store is shared by the tests, so ids, versions and messages are made from fresh GUIDs. Exit
 * code 0 is success, 2 a command line that is wrong, and 1 a well-formed command that could not do
 * its work.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Services.Operator;
using Aerolune.Testing;
using K4os.Compression.LZ4;

namespace Aerolune.Services.Tests;

/// <summary>The operator's support loop, run against the real services over SQLite.</summary>
[Collection(SqliteCollection.Name)]
public sealed class OperatorCommandTests(SqliteStoreFixture fixture)
{
    private ServicesProcess Services => fixture.Services;

    /// <summary>
    /// The server and data directory are appended after the caller's arguments. A case that ends in
    /// a bare --slot is therefore followed by --server, and the parser must report the missing
    /// value instead of taking that option's name as the slot.
    /// </summary>
    private async Task<(int code, string output, string error)> RunAsync(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = await OperatorCommands.RunAsync([.. args, "--server", Services.Root, "--data-dir", Services.DataDirectory], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The caller gives each field as an object whose single property names its type, such as
    /// bytesValue or stringValue; this method only adds the outer "fields" object. It sends no key.
    /// </summary>
    private async Task PatchAsync(string collection, string id, object fields)
    {
        var response = await fixture.Client.PatchAsync($"{Services.DocumentBase}/{collection}/{id}",
            new StringContent(JsonSerializer.Serialize(new { fields }), Encoding.UTF8, "text/plain"));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// The version, the play time and the level list 3 and 26 are the values the incident test
    /// looks for in the printed summary.
    /// </summary>
    private static byte[] SaveOf(int playTime)
    {
        var save = new BalloonSaveData2 { version = 2, playTimeSec = playTime, cheatMode = true, whacACatStageClearLevelList = [3, 26] };
        return SaveDataSerializer.Serialize(save);
    }

    [Fact]
    public async Task An_incidents_slots_are_written_out_and_recovered_into_the_numbered_entry_layout()
    {
        var device = "E" + Guid.NewGuid().ToString("N")[..3].ToUpperInvariant() + "-OPS";
        var good = SaveOf(4321);
        // The three slots cover the three outcomes: a readable save, three bytes that are no save,
        // and an empty text.
        await PatchAsync("save", device, new Dictionary<string, object>
        {
            ["saveData"] = new { bytesValue = Convert.ToBase64String(good) },
            ["saveData1"] = new { bytesValue = Convert.ToBase64String([1, 2, 3]) },
            ["saveData2"] = new { stringValue = "" },
            ["uploadDate"] = new { timestampValue = "2026-12-25T06:00:00Z" },
            ["stackTraceMessage"] = new { stringValue = "InvalidDataException: bad///SaveFileNotFoundException: gone" },
            ["appMetaInfo"] = new { stringValue = "1.0.0" },
            ["userId"] = new { stringValue = "1234-5678" },
        });
        var outDirectory = Directory.CreateTempSubdirectory("aerolune-incident-").FullName;

        var listed = await RunAsync("incidents");
        var shown = await RunAsync("incident", device, "--out", outDirectory);
        // Slot 0 is the field saveData and slot 1 is saveData1. This recovery has to run before
        // the one from a file, because the entries are numbered in the order they are made and
        // entry 0 is compared with the good save below.
        var fromSlot = await RunAsync("recover", device, "--slot", "0");
        var file = Path.Combine(outDirectory, "other.dat");
        await File.WriteAllBytesAsync(file, SaveOf(99));
        var fromFile = await RunAsync("recover", device, "--file", file);
        var unreadable = await RunAsync("recover", device, "--slot", "1");

        Assert.Equal(0, listed.code);
        Assert.Contains(device, listed.output, StringComparison.Ordinal);
        Assert.Equal(0, shown.code);
        Assert.Contains("save version 2", shown.output, StringComparison.Ordinal);
        Assert.Contains("4321", shown.output, StringComparison.Ordinal);
        Assert.Contains("[3, 26]", shown.output, StringComparison.Ordinal);
        Assert.Contains("saveData1", shown.output, StringComparison.Ordinal);
        Assert.Contains("saveData2: empty", shown.output, StringComparison.Ordinal);
        // The file written by --out must hold the uploaded bytes exactly, not a save that was read
        // and serialized again.
        Assert.Equal(good, await File.ReadAllBytesAsync(Path.Combine(outDirectory, "saveData.dat")));
        Assert.Equal((0, 0), (fromSlot.code, fromFile.code));
        Assert.Equal(1, unreadable.code);
        // Slot 1 holds the bytes 1, 2, 3, so the recovery is refused with exit code 1 and the
        // message points to the option that overrides it.
        Assert.Contains("--force", unreadable.error, StringComparison.Ordinal);

        using var recovery = JsonDocument.Parse(await fixture.Client.GetStringAsync($"{Services.DocumentBase}/recovery/{device}"));
        var fields = recovery.RootElement.GetProperty("fields");
        // Exactly two entries, in this order: one from the slot and one from the file. An entry
        // "2" here would mean that the refused recovery had written something after all.
        Assert.Equal(["0", "1"], fields.EnumerateObject().Select(f => f.Name));
        var first = fields.GetProperty("0").GetProperty("mapValue").GetProperty("fields");
        Assert.Equal(device, first.GetProperty("errorDeviceId").GetProperty("stringValue").GetString());
        // The recovery entry holds the save as base64 in a stringValue, while the device uploaded
        // it as a bytesValue.
        Assert.Equal(good, Convert.FromBase64String(first.GetProperty("saveData").GetProperty("stringValue").GetString()!));
        Directory.Delete(outDirectory, recursive: true);
    }

    [Fact]
    public async Task An_uploaded_PlayLog_is_printed_one_record_a_line()
    {
        var device = "EPLG-" + Guid.NewGuid().ToString("N")[..3];
        // The first record has a named type and the second the number 99, which the command is
        // expected to print as a plain number.
        var records = new[]
        {
            new BalloonLogEntry(new DateTime(2026, 12, 25, 6, 0, 0, DateTimeKind.Utc).Ticks, (int)BalloonLogEntry.Type.GameLoaded, 37, 1200),
            new BalloonLogEntry(new DateTime(2026, 12, 25, 6, 0, 1, DateTimeKind.Utc).Ticks, 99, 1234567, -5),
        }.SelectMany(BalloonLogEntry.Encode).ToArray();
        // The buffer is sized for the worst case and then cut to the length Encode returns. A raw
        // LZ4 block does not record its original size, so that is uploaded in a field of its own.
        var compressed = new byte[LZ4Codec.MaximumOutputSize(records.Length)];
        compressed = compressed[..LZ4Codec.Encode(records, compressed)];
        await PatchAsync("playLog", device, new Dictionary<string, object>
        {
            ["playLogData"] = new { bytesValue = Convert.ToBase64String(compressed) },
            ["playLogUncompressedSizeData"] = new { integerValue = records.Length },
        });

        var (code, output, _) = await RunAsync("playlog", device);

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("2 record(s)", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0,-20} {1,6:n0} {2:n0}", "GameLoaded", 37, 1200), lines[1].TrimEnd(), StringComparison.Ordinal);
        // 1234567 with its separators is wider than the six columns, so it must appear whole and
        // unpadded. The match ends at the space before the last number.
        Assert.Contains(string.Format(System.Globalization.CultureInfo.CurrentCulture, " {0,-20} {1,6:n0} ", "99", 1234567), lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public async Task Only_a_readable_sheet_is_published()
    {
        var version = "9.9." + Guid.NewGuid().ToString("N")[..4];
        var sheet = Path.Combine(RepositoryRoot(), "content", "Resources", "Data", "Balloon.bytes");
        var notASheet = Path.GetTempFileName();
        await File.WriteAllBytesAsync(notASheet, [0, 1, 2, 3]);

        // The bad file goes to a version of its own, so the 404 below can only come from the
        // refusal and not be hidden by the good sheet.
        var refused = await RunAsync("publish-sheet", version + "-bad", notASheet);
        var published = await RunAsync("publish-sheet", version, sheet);

        Assert.Equal(1, refused.code);
        Assert.Contains("not a data sheet", refused.error, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.NotFound, (await fixture.Client.GetAsync($"{Services.SheetBase}/{version}-bad/Balloon.bytes")).StatusCode);
        Assert.Equal(0, published.code);
        Assert.Equal(await File.ReadAllBytesAsync(sheet), await fixture.Client.GetByteArrayAsync($"{Services.SheetBase}/{version}/Balloon.bytes"));
        File.Delete(notASheet);
    }

    [Fact]
    public async Task Reports_and_forwarded_logs_are_listed()
    {
        var id = Guid.NewGuid().ToString();
        await fixture.Client.PutAsync($"{Services.ReportSinkBase}/saves/{id}.json", new StringContent("{\"slot\":3}"));
        var message = "forwarded " + id;
        await fixture.Client.PostAsync(Services.LogIntakeUrl("aerolune-desktop"), new FormUrlEncodedContent(new Dictionary<string, string> { ["message"] = message, ["logType"] = "Error" }));

        var reports = await RunAsync("reports");
        var logs = await RunAsync("logs", "--limit", "20");

        // The lists may hold entries of other tests, so the output is searched for this run's GUID
        // instead of being compared whole.
        Assert.Contains($"{id}: {{\"slot\":3}}", reports.output, StringComparison.Ordinal);
        Assert.Contains(message, logs.output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Expected code 2 covers arguments that can be judged before asking the services, including a
    /// path to no file and an id such as ../up. The last two rows are valid commands for a device
    /// that uploaded nothing, hence 1.
    /// </summary>
    public static TheoryData<string[], int, string> Mistakes => new()
    {
        { [], 2, "Usage:" },
        { ["bogus"], 2, "Unknown command 'bogus'" },
        { ["incident"], 2, "incident takes 1 argument(s), not 0" },
        { ["incidents", "--what"], 2, "Unknown option '--what'" },
        { ["recover", "EAAA-AAA"], 2, "exactly one of --slot N or --file PATH" },
        { ["recover", "EAAA-AAA", "--slot", "9"], 2, "from 0 to 7, not '9'" },
        { ["recover", "EAAA-AAA", "--file", "/no/such/save.dat"], 2, "No file /no/such/save.dat" },
        { ["recover", "EAAA-AAA", "--slot"], 2, "--slot needs a value" },
        { ["logs", "--limit", "0"], 2, "from 1 to 10000, not '0'" },
        { ["publish-sheet", "a/b", "x"], 2, "is not a version text" },
        { ["incident", "../up"], 2, "is not a device id" },
        { ["incident", "ENONE-00"], 1, "No incident was uploaded under 'ENONE-00'" },
        { ["playlog", "ENONE-00"], 1, "No play log was uploaded under 'ENONE-00'" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public async Task Every_mistake_says_what_is_wrong_and_exits_non_zero(string[] args, int expected, string message)
    {
        var (code, output, error) = await RunAsync(args);

        Assert.Equal(expected, code);
        // Both streams are searched, so a row does not fix whether its message goes to the output
        // or to the error text.
        Assert.Contains(message, output + error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_wrong_key_or_an_absent_server_fails_with_a_clear_line()
    {
        var keyFile = Path.GetTempFileName();
        await File.WriteAllTextAsync(keyFile, "not-the-key-of-these-services");
        var wrongKey = new StringWriter();
        var absent = new StringWriter();

        // Calls the commands directly, because RunAsync would append the fixture's server and data
        // directory to the ones under test.
        var wrongKeyCode = await OperatorCommands.RunAsync(["incidents", "--server", Services.Root, "--key-file", keyFile], TextWriter.Null, wrongKey);
        // Expects nothing to listen on port 9 of this machine, so the connection is refused.
        var absentCode = await OperatorCommands.RunAsync(["incidents", "--server", "http://127.0.0.1:9", "--key-file", keyFile], TextWriter.Null, absent);

        // Both failures share exit code 1; only the error text tells a wrong key from a server
        // that is not there.
        Assert.Equal((1, 1), (wrongKeyCode, absentCode));
        Assert.Contains("is the operator key the one of these services?", wrongKey.ToString(), StringComparison.Ordinal);
        Assert.Contains("cannot be reached", absent.ToString(), StringComparison.Ordinal);
        File.Delete(keyFile);
    }

    /// <summary>
    /// Climbs from the test's output directory to the first one that holds Aerolune.slnx, so the
    /// tests must run from a build inside the repository.
    /// </summary>
    private static string RepositoryRoot()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(directory.FullName, "Aerolune.slnx")))
            directory = directory.Parent!;
        return directory.FullName;
    }
}
