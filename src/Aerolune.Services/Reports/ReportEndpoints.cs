/*
 * Sends every request under the root through one handler, which takes the root off the path and
 * tells the whole list, a single report and anything else apart. A PUT is bounded in size, checked
 * as JSON and only then stored, and both ways of reading lean on that check because they return
 * the stored text unparsed. The operator key is tested once per request and decides the reads
 * alone.
 */
using System.Text;
using System.Text.Json;
using Aerolune.Services.Hosting;

namespace Aerolune.Services.Reports;

/// <summary>
/// The corrupt-save report sink, in the realtime database's REST shape: anyone may PUT
/// "/rtdb/saves/{id}.json" with a JSON body, which is stored and echoed; reading is the operator's.
/// </summary>
public static class ReportEndpoints
{
    public const string Root = "/rtdb";

    public const int MaxBodyBytes = 1024 * 1024;

    private const string Suffix = ".json";
    private const int MaxKeyBytes = 768;

    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 32 };

    public static void Map(WebApplication app, ServiceContext services)
    {
        // The cast picks the overload that executes the returned IResult; a bare lambda would bind
        // as a RequestDelegate, whose result is dropped. Map accepts any HTTP method, so the
        // handler answers 405 itself.
        app.Map(Root + "/{**rest}", (Delegate)((HttpContext context) => Handle(context, services)));
    }

    private static async Task<IResult> Handle(HttpContext context, ServiceContext services)
    {
        var path = context.Request.Path.Value![Root.Length..];
        var isOperator = services.operatorKey.Authorizes(context);
        if (path == "/saves" + Suffix)
        {
            if (!HttpMethods.IsGet(context.Request.Method))
                return Error(405, "Method not allowed here.");
            return isOperator ? await ListAll(services, context.RequestAborted) : PermissionDenied();
        }
        if (!path.StartsWith("/saves/", StringComparison.Ordinal) || !path.EndsWith(Suffix, StringComparison.Ordinal))
            return PermissionDenied();
        // "/saves/abc.json" gives "abc". The prefix ends in '/' and the suffix starts with '.', so
        // they cannot overlap and the range is never negative.
        var id = path["/saves/".Length..^Suffix.Length];
        if (!IsValidKey(id))
            return Error(400, "Invalid path: a key holds no '.', '$', '#', '[', ']' or '/' and at most 768 bytes.");
        if (HttpMethods.IsPut(context.Request.Method))
        {
            var body = await RequestBody.ReadAsync(context, MaxBodyBytes);
            if (body is null)
                return Error(413, "Data to write exceeds the maximum size that can be modified with a single request.");
            if (!IsJson(body))
                return Error(400, "Invalid data; couldn't parse JSON object, array, or value.");
            // Decoding loses nothing, since IsJson has already refused bytes that are not valid
            // UTF-8.
            await services.store.PutReportAsync(id, Encoding.UTF8.GetString(body), services.clock.GetUtcNow().UtcDateTime, context.RequestAborted);
            return Results.Bytes(body, "application/json; charset=utf-8");
        }
        if (HttpMethods.IsGet(context.Request.Method))
        {
            if (!isOperator)
                return PermissionDenied();
            var report = await services.store.GetReportAsync(id, context.RequestAborted);
            // A missing report is not a 404: it reads as JSON null with status 200.
            return Results.Text(report?.json ?? "null", "application/json; charset=utf-8");
        }
        return Error(405, "Method not allowed here.");
    }

    private static async Task<IResult> ListAll(ServiceContext services, CancellationToken cancel)
    {
        var reports = await services.store.ListReportsAsync(10_000, cancel);
        if (reports.Count == 0)
            return Results.Text("null", "application/json; charset=utf-8");
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it; the buffer would be incomplete if
        // read before that.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var report in reports)
            {
                writer.WritePropertyName(report.id);
                // Validation is skipped because each body passed IsJson before it was stored.
                writer.WriteRawValue(report.json, skipInputValidation: true);
            }
            writer.WriteEndObject();
        }
        return Results.Bytes(buffer.ToArray(), "application/json; charset=utf-8");
    }

    private static bool IsValidKey(string id) =>
        ResourceId.IsValid(id, MaxKeyBytes) && id.IndexOfAny(['.', '$', '#', '[', ']']) < 0;

    private static bool IsJson(byte[] body)
    {
        // Checked apart from the parse, so that malformed text inside a string is refused too. An
        // empty body, or one nested deeper than 32 levels, fails in the parse below.
        if (!System.Text.Unicode.Utf8.IsValid(body))
            return false;
        try
        {
            using var document = JsonDocument.Parse(body, ParseOptions);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return false;
        }
    }

    private static IResult PermissionDenied() => Error(401, "Permission denied");

    private static IResult Error(int status, string message) =>
        Results.Text(JsonSerializer.Serialize(new { error = message }), "application/json; charset=utf-8", statusCode: status);
}
