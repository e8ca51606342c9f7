/*
 * Takes in log events as form posts and lists them for the operator. Receive refuses a request by
 * method, token, content type and declared size before it reads the body, then stores the form's
 * fields as one JSON text with the token and the server's time. List checks the operator key and
 * turns the stored text back into objects. Answer gives both their small JSON replies.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Aerolune.Services.Hosting;
using Microsoft.AspNetCore.Http.Features;

namespace Aerolune.Services.Logs;

/// <summary>
/// The log intake, in the log collector's HTTP shape: a form POST to "/logs/inputs/{token}" is one
/// event, kept with its fields and the time it arrived. Reading events is the operator's.
/// </summary>
public static partial class LogIntakeEndpoints
{
    public const string InputsRoot = "/logs/inputs";
    public const string EventsPath = "/logs/events";

    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>
    /// The token is judged by its form alone: 1 to 128 ASCII letters, digits, underscores or
    /// hyphens.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{1,128}$", RegexOptions.CultureInvariant)]
    private static partial Regex TokenPattern();

    public static void Map(WebApplication app, ServiceContext services)
    {
        // Mapped for every method, so that Receive can answer a GET with its own 405 in the
        // intake's JSON shape.
        app.Map(InputsRoot + "/{token}", (HttpContext context, string token) => Receive(context, token, services));
        app.MapGet(EventsPath, (HttpContext context, int? limit) => List(context, limit, services));
    }

    private static async Task<IResult> Receive(HttpContext context, string token, ServiceContext services)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
            return Answer(405, "error", "Only POST is accepted here.");
        if (!TokenPattern().IsMatch(token))
            return Answer(403, "error", "Unknown customer token.");
        if (!context.Request.HasFormContentType)
            return Answer(400, "error", "The event must be form-encoded.");
        // A body sent without a declared length has a null ContentLength, and the comparison is
        // then false. Such a body passes here and is held by the limits set below.
        if (context.Request.ContentLength is > MaxBodyBytes)
            return Answer(413, "error", $"An event is at most {MaxBodyBytes} bytes.");
        // The limit can be changed only until reading of the body begins, so this must come before
        // ReadFormAsync.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
            size.MaxRequestBodySize = MaxBodyBytes;
        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(new FormOptions
            {
                BufferBody = false,
                ValueCountLimit = 64,
                KeyLengthLimit = 256,
                ValueLengthLimit = MaxBodyBytes,
                MultipartBodyLengthLimit = MaxBodyBytes,
            }, context.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            // Breaking a form limit, such as more than 64 values or a key over 256 characters,
            // also ends here with 400; 413 is given only for a declared length that is too large.
            return Answer(400, "error", "The form could not be read.");
        }
        // A name sent more than once becomes one field with its values joined by commas: a=1&a=2
        // is kept as "1,2".
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in form)
            fields[name] = value.ToString();
        await services.store.AddLogEventAsync(token, JsonSerializer.Serialize(fields), services.clock.GetUtcNow().UtcDateTime, context.RequestAborted);
        return Answer(200, "ok", null);
    }

    private static async Task<IResult> List(HttpContext context, int? limit, ServiceContext services)
    {
        if (!services.operatorKey.Authorizes(context))
            return Answer(401, "error", "The operator key is missing or wrong.");
        // No limit means 100, and others are pulled into range rather than refused: 0 becomes 1
        // and 50000 becomes 10000.
        var events = await services.store.ListLogEventsAsync(Math.Clamp(limit ?? 100, 1, 10_000), context.RequestAborted);
        var list = events.Select(e => new
        {
            sequence = e.sequence,
            token = e.token,
            receivedAt = Storage.StoreTime.ToRfc3339(e.receivedAt),
            fields = JsonSerializer.Deserialize<Dictionary<string, string>>(e.fieldsJson),
        });
        return Results.Json(list);
    }

    /// <summary>
    /// Without a message the member is left out altogether, giving {"response":"ok"}. The cast is
    /// needed because the two anonymous types have no common type but object.
    /// </summary>
    private static IResult Answer(int status, string response, string? message) =>
        Results.Json(message is null ? new { response } : (object)new { response, message }, statusCode: status);
}
