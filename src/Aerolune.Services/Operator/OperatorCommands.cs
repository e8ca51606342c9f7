/*
 * Runs one operator command against the services and gives back the process's exit code. RunAsync
 * parses the arguments, answers help, opens a client and picks the command's method; each method
 * checks its own arguments, asks the services through the client and prints plain lines to the
 * output. Trouble is thrown as OperatorException from any depth and caught once in RunAsync, which
 * prints its message and returns its code. Recover and PublishSheet change what the services hold,
 * while Incident writes files locally and the rest only read.
 */
using System.Globalization;
using System.Text.Json;
using Aerolune.Services.Hosting;

namespace Aerolune.Services.Operator;

/// <summary>
/// The operator's commands on the same executable, run against running services over their HTTP
/// interface with the operator key: the support loop of incidents, play logs, recovery documents,
/// published sheets, reports and forwarded logs.
/// </summary>
public static class OperatorCommands
{
    public const string Usage = """
        Usage: Aerolune.Services operator COMMAND [ARGUMENTS] [--server URL] [--key-file PATH | --data-dir DIR]

          incidents                          list the uploaded save incidents (/save)
          incident DEVICE_ID [--out DIR]     write the incident's save slots as files (default ./incident-DEVICE_ID)
                                             and show what each holds
          playlog DEVICE_ID                  print the device's uploaded play log, one line per record
          recover DEVICE_ID (--slot N | --file PATH) [--code CODE] [--force]
                                             add a recovery entry for the device to the recovery document CODE
                                             (default: the device id), from slot N (0-7) of its incident or from
                                             a save file; --force takes a save the game's reader cannot read
          publish-sheet VERSION FILE         check FILE is a readable data sheet and publish it as
                                             /sheets/VERSION/Balloon.bytes
          reports                            list the corrupt-save reports
          logs [--limit N]                   list the newest forwarded log events (default 50)

          --server URL       the services (default AEROLUNE_SERVICES or http://127.0.0.1:5080)
          --key-file PATH    the operator key (default DIR/operator.key of --data-dir, or of the default data directory)
        """;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            var arguments = OperatorArguments.Parse(args);
            // Help is settled before the client is made, since reading arguments.Key opens the key
            // file and would fail on a machine without one.
            if (arguments.command is null or "help" || arguments.flags.ContainsKey("--help"))
            {
                output.WriteLine(Usage);
                // Help that was asked for is a success; a bare call without a command prints the
                // same text but returns 2.
                return arguments.command is null && !arguments.flags.ContainsKey("--help") ? 2 : 0;
            }
            using var client = new OperatorClient(arguments.Server, arguments.Key);
            // Each command is awaited here rather than returned as a task, so the client is not
            // disposed while it runs and its OperatorException reaches the catch below.
            return arguments.command switch
            {
                "incidents" => await Incidents(client, arguments, output),
                "incident" => await Incident(client, arguments, output),
                "playlog" => await PlayLog(client, arguments, output),
                "recover" => await Recover(client, arguments, output),
                "publish-sheet" => await PublishSheet(client, arguments, output),
                "reports" => await Reports(client, arguments, output),
                "logs" => await Logs(client, arguments, output),
                _ => throw new OperatorException($"Unknown command '{arguments.command}'. Try: operator help", 2),
            };
        }
        catch (OperatorException e)
        {
            error.WriteLine(e.Message);
            return e.ExitCode;
        }
    }

    private static async Task<int> Incidents(OperatorClient client, OperatorArguments arguments, TextWriter output)
    {
        arguments.Expect(0);
        var list = await client.GetJsonAsync(client.DocumentUrl("save")) ?? throw new OperatorException("No incident list was answered.");
        var documents = list.GetProperty("documents").EnumerateArray().ToList();
        foreach (var document in documents)
        {
            var fields = document.GetProperty("fields");
            // A slot whose Base64 cannot be decoded comes back as an empty array, so it is not
            // counted, just like an empty one.
            var slots = SaveFields(fields).Count(s => s.bytes.Length > 0);
            output.WriteLine($"{IdOf(document),-12} {Text(fields, "uploadDate", "timestampValue"),-22} user {Text(fields, "userId", "stringValue"),-12} {slots} slot(s)  {Text(fields, "appMetaInfo", "stringValue")}");
        }
        output.WriteLine($"{documents.Count} incident(s)");
        return 0;
    }

    private static async Task<int> Incident(OperatorClient client, OperatorArguments arguments, TextWriter output)
    {
        // DeviceId has to check the id first, because it becomes part of the default folder name
        // below.
        var deviceId = DeviceId(arguments);
        var document = await client.GetJsonAsync(client.DocumentUrl("save", deviceId))
            ?? throw new OperatorException($"No incident was uploaded under '{deviceId}'.");
        var fields = document.GetProperty("fields");
        var directory = Path.GetFullPath(arguments.Flag("--out") ?? $"incident-{deviceId}");
        Directory.CreateDirectory(directory);
        output.WriteLine($"Incident {deviceId}: uploaded {Text(fields, "uploadDate", "timestampValue")}, user {Text(fields, "userId", "stringValue")}, {Text(fields, "appMetaInfo", "stringValue")}");
        // The field holds several load errors joined by "///", of which only the first line each
        // is shown: "A\n at x///B" prints A and then B.
        foreach (var line in Text(fields, "stackTraceMessage", "stringValue").Split("///", StringSplitOptions.RemoveEmptyEntries))
            output.WriteLine("  load error: " + line.Split('\n')[0].Trim());
        // Slots come in ordinal name order. An empty or undecodable one gets a line but no file;
        // the others replace a file of the same name left by an earlier run.
        foreach (var (name, bytes) in SaveFields(fields))
        {
            if (bytes.Length == 0)
            {
                output.WriteLine($"{name}: empty");
                continue;
            }
            var path = Path.Combine(directory, name + ".dat");
            await File.WriteAllBytesAsync(path, bytes);
            output.WriteLine($"{name} -> {path}: {SaveSlotReport.Describe(bytes)}");
        }
        return 0;
    }

    private static async Task<int> PlayLog(OperatorClient client, OperatorArguments arguments, TextWriter output)
    {
        var deviceId = DeviceId(arguments);
        var document = await client.GetJsonAsync(client.DocumentUrl("playLog", deviceId))
            ?? throw new OperatorException($"No play log was uploaded under '{deviceId}'.");
        var fields = document.GetProperty("fields");
        byte[] compressed;
        int length;
        try
        {
            // Text gives "" for a missing member. That decodes to no bytes without an error, but
            // int.Parse refuses it, so a log without its size is reported as not readable.
            compressed = Convert.FromBase64String(Text(fields, "playLogData", "bytesValue"));
            length = int.Parse(Text(fields, "playLogUncompressedSizeData", "integerValue"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }
        catch (FormatException e)
        {
            throw new OperatorException($"The play log of '{deviceId}' is not readable: {e.Message}");
        }
        // The decoder is handed the uncompressed length as well as the bytes, which is why both
        // fields are needed.
        var entries = PlayLogText.Decode(compressed, length);
        output.WriteLine($"Play log {deviceId}: uploaded {Text(fields, "uploadDate", "timestampValue")}, user {Text(fields, "userId", "stringValue")}, {entries.Count} record(s)");
        foreach (var entry in entries)
            output.WriteLine(PlayLogText.Line(entry));
        return 0;
    }

    private static async Task<int> Recover(OperatorClient client, OperatorArguments arguments, TextWriter output)
    {
        var deviceId = arguments.Expect(1)[0];
        // Without --code the recovery document is named after the device itself. With one, several
        // devices can have entries in the same document.
        var code = arguments.Flag("--code") ?? deviceId;
        // Checked before any request or file read, as both values end up as ids in document
        // addresses.
        if (!ResourceId.IsValid(code) || !ResourceId.IsValid(deviceId))
            throw new OperatorException("The device id and the recovery code may not hold '/', '\\', '%' or control characters.", 2);
        var slot = arguments.Flag("--slot");
        var file = arguments.Flag("--file");
        // The two tests are equal when both options are missing and when both are given, so either
        // mistake is caught and exactly one source remains.
        if ((slot is null) == (file is null))
            throw new OperatorException("recover needs exactly one of --slot N or --file PATH.", 2);
        byte[] save;
        string from;
        if (file is not null)
        {
            save = File.Exists(file) ? await File.ReadAllBytesAsync(file) : throw new OperatorException($"No file {file}.", 2);
            from = file;
        }
        else
        {
            // NumberStyles.None accepts no sign, so n cannot be negative and only the upper end
            // needs a test: "-1" fails to parse and "8" fails the comparison.
            if (!int.TryParse(slot, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > 7)
                throw new OperatorException($"--slot needs a slot number from 0 to 7, not '{slot}'.", 2);
            // The first slot has no number in its field name: 0 gives "saveData" and 3 gives
            // "saveData3".
            var name = n == 0 ? "saveData" : "saveData" + n;
            var incident = await client.GetJsonAsync(client.DocumentUrl("save", deviceId))
                ?? throw new OperatorException($"No incident was uploaded under '{deviceId}'.");
            // When no slot has that name, FirstOrDefault gives a tuple whose bytes are null,
            // replaced here by an empty array so that the length test below covers a missing slot
            // too.
            save = SaveFields(incident.GetProperty("fields")).FirstOrDefault(s => s.name == name).bytes ?? [];
            from = $"{name} of incident {deviceId}";
        }
        // Comes before the --force test, so --force cannot write an empty save.
        if (save.Length == 0)
            throw new OperatorException($"{from} holds no save.");
        // A null record means the save could not be read, and problem says why. --force skips only
        // this refusal; the bytes are then sent as they are.
        var (record, problem) = SaveSlotReport.Read(save);
        if (record is null && !arguments.flags.ContainsKey("--force"))
            throw new OperatorException($"{from} is not a save the game can read ({problem}); --force writes it anyway.");

        var url = client.DocumentUrl("recovery", code);
        // Null when no document exists under this code yet. The existing content must be fetched
        // first, because the new entry is worked out from it and entry is known only afterwards.
        var existing = await client.GetJsonAsync(url);
        var document = RecoveryDocument.WithEntry(existing, deviceId, save, out var entry);
        await client.PatchDocumentAsync(url, document);
        // Describe can give several lines, and only the first fits into this one-line summary.
        output.WriteLine($"Recovery code {code}: entry {entry} gives device {deviceId} {from} ({SaveSlotReport.Describe(save).Split('\n')[0]}).");
        return 0;
    }

    private static async Task<int> PublishSheet(OperatorClient client, OperatorArguments arguments, TextWriter output)
    {
        var positional = arguments.Expect(2);
        var (version, file) = (positional[0], positional[1]);
        // Version texts have a tighter bound here, 256 bytes in UTF-8, than the 1500 that ids have
        // by default.
        if (!ResourceId.IsValid(version, 256))
            throw new OperatorException($"'{version}' is not a version text a path can hold.", 2);
        if (!File.Exists(file))
            throw new OperatorException($"No file {file}.", 2);
        var bytes = await File.ReadAllBytesAsync(file);
        int entries;
        try
        {
            // Reading the sheet before the upload keeps an unreadable file from being published;
            // the count is used only in the closing message.
            entries = SheetCheck.Read(bytes).StrKoData.Count;
        }
        catch (InvalidDataException e)
        {
            throw new OperatorException($"{file} {e.Message}");
        }
        // The version is one escaped path segment, so "1.0 b" is published under "1.0%20b".
        var url = $"{client.Root}{Sheets.SheetEndpoints.Root}/{Uri.EscapeDataString(version)}/Balloon.bytes";
        var etag = await client.PutObjectAsync(url, bytes);
        output.WriteLine($"Published {file} ({bytes.Length:n0} bytes, {entries} texts) as {url}, ETag {etag}");
        return 0;
    }

    private static async Task<int> Reports(OperatorClient client, OperatorArguments arguments, TextWriter output)
    {
        arguments.Expect(0);
        var all = await client.GetJsonAsync($"{client.Root}{Services.Reports.ReportEndpoints.Root}/saves.json");
        var count = 0;
        // Covers both a 404, which arrives as null, and an answer that is not an object, such as
        // JSON null; either prints "0 report(s)".
        if (all is { ValueKind: JsonValueKind.Object } reports)
        {
            foreach (var report in reports.EnumerateObject())
            {
                output.WriteLine($"{report.Name}: {report.Value.GetRawText()}");
                count++;
            }
        }
        output.WriteLine($"{count} report(s)");
        return 0;
    }

    private static async Task<int> Logs(OperatorClient client, OperatorArguments arguments, TextWriter output)
    {
        arguments.Expect(0);
        var limitText = arguments.Flag("--limit") ?? "50";
        // The range is the one the services clamp to, but here a value outside it is refused, so
        // the operator does not get a different number of events than asked for.
        if (!int.TryParse(limitText, NumberStyles.None, CultureInfo.InvariantCulture, out var limit) || limit is < 1 or > 10_000)
            throw new OperatorException($"--limit needs a number from 1 to 10000, not '{limitText}'.", 2);
        var events = await client.GetJsonAsync($"{client.Root}{Services.Logs.LogIntakeEndpoints.EventsPath}?limit={limit}") ?? throw new OperatorException("No events were answered.");
        // Prints the events in the reverse of the order the services answered them.
        foreach (var e in events.EnumerateArray().Reverse())
        {
            var fields = e.GetProperty("fields");
            // Senders choose their own fields, so one that is absent or null prints as an empty
            // text instead of failing the whole list.
            string Field(string name) => fields.TryGetProperty(name, out var v) ? v.GetString() ?? "" : "";
            output.WriteLine($"{e.GetProperty("receivedAt").GetString()} {e.GetProperty("token").GetString()} {Field("logType"),-9} {Field("applicationVersion")} {Field("deviceModel")}: {Field("message")}");
        }
        return 0;
    }

    /// <summary>The one argument, a device id, checked as the services check ids (it also names a folder).</summary>
    private static string DeviceId(OperatorArguments arguments)
    {
        // Expect(1) comes first, so a missing or extra argument is reported as a wrong count and
        // not as a bad id.
        var deviceId = arguments.Expect(1)[0];
        return ResourceId.IsValid(deviceId)
            ? deviceId
            : throw new OperatorException($"'{deviceId}' is not a device id: ids hold no '/', '\\', '%' or control characters.", 2);
    }

    private static IEnumerable<(string name, byte[] bytes)> SaveFields(JsonElement fields) => IncidentFields.SaveSlots(fields);

    private static string Text(JsonElement fields, string name, string kind) => IncidentFields.Text(fields, name, kind);

    /// <summary>
    /// A document's name is a path whose last segment is its id: a name ending in "/save/D1" gives
    /// "D1".
    /// </summary>
    private static string IdOf(JsonElement document) => document.GetProperty("name").GetString()!.Split('/')[^1];
}
