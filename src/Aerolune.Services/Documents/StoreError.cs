/*
 * Builds the document store's HTTP error answers. The named helpers fix the status code and status
 * word, some also the message, and go through Result, which sends the text from Json and uses the
 * same number as HTTP status and as code in the body.
 */
using System.Text.Json;

namespace Aerolune.Services.Documents;

/// <summary>The document store's error answer: <c>{"error": {"code", "message", "status"}}</c>.</summary>
public static class StoreError
{
    public static IResult Result(int code, string status, string message) =>
        Results.Text(Json(code, status, message), "application/json; charset=UTF-8", statusCode: code);

    /// <summary>
    /// The anonymous type's member names become the JSON names, so renaming one changes what
    /// clients read.
    /// </summary>
    public static string Json(int code, string status, string message) =>
        JsonSerializer.Serialize(new { error = new { code, message, status } });

    public static IResult InvalidArgument(string message) => Result(400, "INVALID_ARGUMENT", message);

    public static IResult NotFound(string message) => Result(404, "NOT_FOUND", message);

    public static IResult PermissionDenied() => Result(403, "PERMISSION_DENIED", "Missing or insufficient permissions.");

    public static IResult Unauthenticated() => Result(401, "UNAUTHENTICATED", "The operator key is missing or wrong.");

    public static IResult TooManyRequests() => Result(429, "RESOURCE_EXHAUSTED", "Too many reads from this address; try again later.");

    public static IResult Unavailable() => Result(503, "UNAVAILABLE", "The store is unavailable; try again later.");

    public static IResult MethodNotAllowed(string allow) => Result(405, "INVALID_ARGUMENT", $"Method not allowed here; allowed: {allow}.");
}
