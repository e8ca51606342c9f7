/*
 * Serves the console's pages from the service store: listings and details are parsed from stored
 * JSON into plain records, and changes are checked before they are written. Recovery changes pass
 * through one semaphore and then PutDocumentAsync, which normalizes the body; sheets go through
 * the game's reader before they are stored. Lookups answer null or false when nothing is found,
 * while refused changes throw ConsoleActionException with a sentence for the operator. Each parsed
 * JSON document is disposed within its method, so results must not keep elements of it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Aerolune.Diagnostics;
using Aerolune.Services.Documents;
using Aerolune.Services.Hosting;
using Aerolune.Services.Operator;
using Aerolune.Services.Sheets;
using Aerolune.Services.Storage;

namespace Aerolune.Services.OperatorConsole;

/// <summary>
/// What the console reads and writes, straight on the services' store, with the operator commands'
/// readers: incidents and their slots, play logs, recovery documents, sheets, reports and forwarded logs.
/// </summary>
public sealed class ConsoleStore(ServiceContext services)
{
    /// <summary>
    /// Handed to the store as the limit for document, report and log event listings; searches
    /// filter only what comes back.
    /// </summary>
    public const int MaxListed = 1000;
    /// <summary>
    /// 524,288 bytes, tested on the decoded save and not on its Base64 text, which is a third
    /// longer.
    /// </summary>
    public const int MaxSaveBytes = 512 * 1024;
    public const string SheetName = "Balloon.bytes";

    // Adding an entry reads the document and writes it back: two at once on this server must not lose one.
    private readonly SemaphoreSlim recoveryWrites = new(1, 1);

    private IServiceStore Store => services.store;

    public async Task<List<IncidentSummary>> IncidentsAsync(CancellationToken cancel)
    {
        var documents = await Store.ListDocumentsAsync("save", MaxListed, cancel);
        // ToList runs the parsing here, so malformed JSON in a document fails this call and not a
        // later enumeration.
        return documents.Select(document =>
        {
            using var json = JsonDocument.Parse(document.fieldsJson);
            var fields = json.RootElement;
            // The summary shows only the first failure, or an empty text when there is none, and
            // counts just the slots that hold bytes.
            return new IncidentSummary(document.id, IncidentFields.Text(fields, "uploadDate", "timestampValue"),
                IncidentFields.Text(fields, "appMetaInfo", "stringValue"), IncidentFields.Text(fields, "userId", "stringValue"),
                Failures(fields).FirstOrDefault() ?? "", IncidentFields.SaveSlots(fields).Count(s => s.bytes.Length > 0));
        }).OrderByDescending(i => i.uploadDate, StringComparer.Ordinal).ToList();
    }

    public async Task<Incident?> IncidentAsync(string deviceId, CancellationToken cancel)
    {
        // The id is checked before it reaches the store; an invalid id and an unknown one both
        // give null.
        if (!ResourceId.IsValid(deviceId) || await Store.GetDocumentAsync("save", deviceId, cancel) is not { } document)
            return null;
        using var json = JsonDocument.Parse(document.fieldsJson);
        var fields = json.RootElement;
        // The slots are turned into verdicts and listed before the JSON document is disposed at
        // the end of the method.
        return new Incident(deviceId, IncidentFields.Text(fields, "uploadDate", "timestampValue"),
            IncidentFields.Text(fields, "appMetaInfo", "stringValue"), IncidentFields.Text(fields, "userId", "stringValue"),
            Failures(fields), IncidentFields.SaveSlots(fields).Select(s => SlotVerdict.Of(s.name, s.bytes)).ToList(), document.updateTime);
    }

    /// <summary>The first line of each exception the game joined with "///".</summary>
    private static List<string> Failures(JsonElement fields) =>
        IncidentFields.Text(fields, "stackTraceMessage", "stringValue")
            .Split(ErrorReporter.ExceptionSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.Split('\n')[0].Trim())
            .Where(line => line.Length > 0)
            .ToList();

    public async Task<List<PlayLogSummary>> PlayLogsAsync(CancellationToken cancel)
    {
        var documents = await Store.ListDocumentsAsync("playLog", MaxListed, cancel);
        return documents.Select(document =>
        {
            using var json = JsonDocument.Parse(document.fieldsJson);
            var fields = json.RootElement;
            // A size that does not parse leaves length at 0, so one bad upload is listed with zero
            // records and the rest of the list still appears.
            long.TryParse(IncidentFields.Text(fields, "playLogUncompressedSizeData", "integerValue"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var length);
            // The date is taken from the string form first and from the timestamp form when that
            // is empty. The record count comes from the stated size alone, without unpacking: 2400
            // bytes at 24 each are 100 records.
            return new PlayLogSummary(document.id, IncidentFields.Text(fields, "uploadDate", "stringValue") is { Length: > 0 } text ? text : IncidentFields.Text(fields, "uploadDate", "timestampValue"),
                IncidentFields.Text(fields, "userId", "stringValue"), length / BalloonLogEntry.Size);
        }).OrderByDescending(p => p.uploadDate, StringComparer.Ordinal).ToList();
    }

    public async Task<PlayLog?> PlayLogAsync(string deviceId, CancellationToken cancel)
    {
        if (!ResourceId.IsValid(deviceId) || await Store.GetDocumentAsync("playLog", deviceId, cancel) is not { } document)
            return null;
        using var json = JsonDocument.Parse(document.fieldsJson);
        var fields = json.RootElement;
        // Same fallback as in the listing: string form first, then timestamp form.
        string Text(string name) => IncidentFields.Text(fields, name, "stringValue") is { Length: > 0 } text ? text : IncidentFields.Text(fields, name, "timestampValue");
        List<BalloonLogEntry> entries = [];
        string? problem = null;
        // A failure in any of the three steps leaves entries empty and puts its message in
        // problem, so the log's other fields can still be shown.
        try
        {
            // The data may be stored as a bytes value or as a string value; both are read as
            // Base64.
            var compressed = Convert.FromBase64String(IncidentFields.Text(fields, "playLogData", "bytesValue") is { Length: > 0 } bytes ? bytes : IncidentFields.Text(fields, "playLogData", "stringValue"));
            // Unlike the listing, this parse throws on a bad or too large number, because
            // unpacking needs the exact length.
            var length = int.Parse(IncidentFields.Text(fields, "playLogUncompressedSizeData", "integerValue"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            entries = PlayLogText.Decode(compressed, length);
        }
        catch (Exception e) when (e is FormatException or OverflowException or OperatorException or ArgumentException)
        {
            problem = e.Message;
        }
        return new PlayLog(deviceId, Text("uploadDate"), Text("userId"), Text("appMetaInfo"), Text("gemStr"), entries, problem);
    }

    public async Task<List<RecoveryCode>> RecoveriesAsync(CancellationToken cancel)
    {
        var documents = await Store.ListDocumentsAsync("recovery", MaxListed, cancel);
        return documents.Select(document =>
        {
            using var json = JsonDocument.Parse(document.fieldsJson);
            var entries = new List<RecoveryEntry>();
            foreach (var field in json.RootElement.EnumerateObject())
            {
                // Each level is tested for being an object, since TryGetProperty throws on other
                // kinds. A failed test yields a default element, whose kind is Undefined, and the
                // check below picks that up.
                var entry = field.Value.ValueKind == JsonValueKind.Object && field.Value.TryGetProperty("mapValue", out var map)
                    && map.ValueKind == JsonValueKind.Object && map.TryGetProperty("fields", out var inner) && inner.ValueKind == JsonValueKind.Object ? inner : default;
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    // The malformed field is still listed under its own name, so the operator can
                    // see it is there.
                    entries.Add(new RecoveryEntry(field.Name, "", 0, "not an entry the game reads: no map of errorDeviceId and saveData"));
                    continue;
                }
                var deviceId = entry.ValueKind == JsonValueKind.Object ? IncidentFields.Text(entry, "errorDeviceId", "stringValue") : "";
                byte[] save = [];
                // Text that is not Base64 must not break the whole list; save stays empty and the
                // entry shows a length of 0.
                try
                {
                    save = entry.ValueKind == JsonValueKind.Object ? Convert.FromBase64String(IncidentFields.Text(entry, "saveData", "stringValue")) : [];
                }
                catch (FormatException)
                {
                }
                var (record, problem) = SaveSlotReport.Read(save);
                entries.Add(new RecoveryEntry(field.Name, deviceId, save.Length, record is null
                    ? problem ?? ""
                    : string.Format(CultureInfo.InvariantCulture, "save version {0}, play time {1:n0} s", record.version.ToInt(), record.playTimeSec.ToInt())));
            }
            return new RecoveryCode(document.id, document.updateTime, entries);
        }).ToList();
    }

    /// <summary>Adds a numbered entry giving <paramref name="deviceId"/> the save; returns the entry's number.</summary>
    public async Task<int> AddRecoveryAsync(string code, string deviceId, byte[] save, string from, CancellationToken cancel)
    {
        // The checks run before the semaphore is taken, so refused input neither waits nor writes
        // anything.
        if (!ResourceId.IsValid(code) || !ResourceId.IsValid(deviceId))
            throw new ConsoleActionException("The device id and the recovery code may not be empty or hold '/', '\\', '%' or control characters.");
        if (save.Length == 0)
            throw new ConsoleActionException($"{from} holds no save.");
        if (save.Length > MaxSaveBytes)
            throw new ConsoleActionException($"{from} is {save.Length:n0} bytes; a save file is at most {MaxSaveBytes:n0}.");
        // Only the verdict counts here: the record is dropped, and the bytes are stored as they
        // came.
        var (record, problem) = SaveSlotReport.Read(save);
        if (record is null)
            throw new ConsoleActionException($"{from} is not a save the game can read ({problem}).");
        // Held from the read through the write, because the new number depends on what was read:
        // with entries 0 and 1 stored, two overlapping calls would both choose 2. The wait stands
        // outside the try so that a cancelled wait does not release a semaphore it never got.
        await recoveryWrites.WaitAsync(cancel);
        try
        {
            JsonElement? existing = null;
            if (await Store.GetDocumentAsync("recovery", code, cancel) is { } stored)
            {
                // The store keeps only the inner map, while WithEntry looks for a "fields"
                // property, so the map is wrapped. Clone is needed because the element is used
                // after this document is disposed.
                using var json = JsonDocument.Parse("{\"fields\":" + stored.fieldsJson + "}");
                existing = json.RootElement.Clone();
            }
            // The number is one above the highest existing one, or 0 for a new or emptied
            // document; entries 0 and 4 lead to 5.
            var body = RecoveryDocument.WithEntry(existing, deviceId, save, out var entry);
            await PutDocumentAsync("recovery", code, body, cancel);
            return entry;
        }
        finally
        {
            recoveryWrites.Release();
        }
    }

    /// <summary>Empties the document: the game finds no entry under the code any more.</summary>
    public async Task<bool> RevokeRecoveryAsync(string code, CancellationToken cancel)
    {
        // An invalid or unknown code gives false, and no empty document is created for it.
        if (!ResourceId.IsValid(code) || await Store.GetDocumentAsync("recovery", code, cancel) is null)
            return false;
        // Shares the semaphore with AddRecoveryAsync. Without it, a revocation could fall between
        // an add's read and write, and that write would bring the old entries back.
        await recoveryWrites.WaitAsync(cancel);
        try
        {
            // The document itself remains, so a later add under the same code succeeds and starts
            // again at entry 0.
            await PutDocumentAsync("recovery", code, """{"fields":{}}""", cancel);
            return true;
        }
        finally
        {
            recoveryWrites.Release();
        }
    }

    private async Task PutDocumentAsync(string collection, string id, string body, CancellationToken cancel)
    {
        string fields;
        try
        {
            // The name's length is counted in UTF-8 bytes, so a non-ASCII id counts for more than
            // its characters.
            fields = DocumentFields.Normalize(Encoding.UTF8.GetBytes(body), Encoding.UTF8.GetByteCount($"{DocumentEndpoints.NameRoot}/{collection}/{id}"));
        }
        catch (InvalidDocumentException e)
        {
            // Callers thus get one exception type for refusals, whether from the checks here or
            // from the normalizer.
            throw new ConsoleActionException("The store refuses the document: " + e.Message);
        }
        await Store.PutDocumentAsync(collection, id, fields, services.clock.GetUtcNow().UtcDateTime, cancel);
    }

    /// <summary>Every published sheet, newest app version first.</summary>
    public async Task<List<SheetVersion>> SheetsAsync(CancellationToken cancel)
    {
        var objects = await Store.ListObjectsAsync(cancel);
        // The slash in the suffix keeps out names that merely end alike. Cutting 14 characters
        // from "1.9/Balloon.bytes" leaves "1.9". Descending order puts 1.10 before 1.9, and
        // versions that are not numbers before both.
        return objects
            .Where(o => o.key.EndsWith("/" + SheetName, StringComparison.Ordinal))
            .Select(o => new SheetVersion(o.key[..^(SheetName.Length + 1)], o.etag, o.body.Length, o.lastModified))
            .OrderByDescending(s => s.version, AppVersionOrder.Instance)
            .ToList();
    }

    /// <summary>Publishes a sheet the game's reader reads as "/sheets/{version}/Balloon.bytes"; returns its entity tag.</summary>
    public async Task<string> PublishSheetAsync(string version, byte[] sheet, CancellationToken cancel)
    {
        if (!ResourceId.IsValid(version, 256))
            throw new ConsoleActionException($"'{version}' is not a version text a path can hold.");
        if (sheet.Length > SheetEndpoints.MaxObjectBytes)
            throw new ConsoleActionException($"The file is {sheet.Length:n0} bytes; a sheet is at most {SheetEndpoints.MaxObjectBytes:n0}.");
        // Called only for its exception; the parsed sheet is discarded. The exception's message
        // starts with "is not", so "The file " completes the sentence.
        try
        {
            SheetCheck.Read(sheet);
        }
        catch (InvalidDataException e)
        {
            throw new ConsoleActionException("The file " + e.Message);
        }
        var etag = EntityTag.For(sheet);
        await Store.PutObjectAsync(version + "/" + SheetName, sheet, etag, services.clock.GetUtcNow().UtcDateTime, cancel);
        return etag;
    }

    /// <summary>The sheet of <paramref name="version"/>, the one published for the app version before it, and the texts that differ.</summary>
    public async Task<(SheetVersion sheet, SheetVersion? previous, List<SheetTextChange> changes)?> SheetChangesAsync(string version, CancellationToken cancel)
    {
        var sheets = await SheetsAsync(cancel);
        // Versions are matched as exact text, so "1.9" does not find "1.9.0".
        var index = sheets.FindIndex(s => s.version == version);
        if (index < 0)
            return null;
        // The list runs from newest to oldest, so the next index holds the version before; the
        // oldest sheet has none.
        var previous = index + 1 < sheets.Count ? sheets[index + 1] : null;
        var current = await Store.GetObjectAsync(version + "/" + SheetName, cancel);
        var before = previous is null ? null : await Store.GetObjectAsync(previous.version + "/" + SheetName, cancel);
        // Without an earlier sheet the first argument is null. A current sheet that is gone since
        // the listing is compared as empty bytes.
        return (sheets[index], previous, SheetDiff.Changes(before?.body, current?.body ?? []));
    }

    public async Task<List<StoredReport>> ReportsAsync(string? search, CancellationToken cancel)
    {
        var reports = await Store.ListReportsAsync(MaxListed, cancel);
        return reports.Where(r => Matches(search, r.id, r.json)).OrderByDescending(r => r.updated).ToList();
    }

    /// <summary>The newest forwarded log events, newest first, with their form fields.</summary>
    public async Task<List<(StoredLogEvent logEvent, Dictionary<string, string> fields)>> LogEventsAsync(string? search, CancellationToken cancel)
    {
        var events = await Store.ListLogEventsAsync(MaxListed, cancel);
        // The store's order is kept, as nothing is sorted here. The search looks at the token and
        // the field values, not at the field names.
        return events.Select(e => (e, Fields(e.fieldsJson)))
            .Where(e => Matches(search, [e.e.token, .. e.Item2.Values]))
            .ToList();
    }

    private static Dictionary<string, string> Fields(string json)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse(json);
        // JSON that is not an object yields no fields. Otherwise strings are stored without
        // quotes, other values as their raw JSON, and a repeated name keeps its last value.
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            return fields;
        foreach (var field in document.RootElement.EnumerateObject())
            fields[field.Name] = field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString()! : field.Value.GetRawText();
        return fields;
    }

    /// <summary>
    /// A null or blank search matches everything; otherwise one text containing the trimmed search,
    /// in any letter case, is enough.
    /// </summary>
    private static bool Matches(string? search, params string[] texts) =>
        string.IsNullOrWhiteSpace(search) || texts.Any(t => t.Contains(search.Trim(), StringComparison.OrdinalIgnoreCase));
}
