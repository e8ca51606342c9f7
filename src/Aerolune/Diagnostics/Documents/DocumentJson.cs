using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Aerolune.Diagnostics.Documents;

/// <summary>
/// The document encoding: compact JSON, every declared field in declaration order (the source generator
/// keeps that order), strings unescaped beyond what JSON needs so that Korean and angle brackets in
/// exception texts stay readable in the store.
/// </summary>
public static class DocumentJson
{
    private static readonly JsonSerializerOptions errorFileOptions = Options(ErrorFileJsonContext.Default);
    private static readonly JsonSerializerOptions playLogFileOptions = Options(PlayLogFileJsonContext.Default);

    public static string Encode(ErrorReporter.ErrorFile document) => JsonSerializer.Serialize(document, errorFileOptions);

    public static string Encode(BalloonLogManager.PlayLogFile document) => JsonSerializer.Serialize(document, playLogFileOptions);

    private static JsonSerializerOptions Options(JsonSerializerContext context) => new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = context,
    };
}
