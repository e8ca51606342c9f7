using System.Text.Json;
using Aerolune.Engine.Serialization;

namespace Aerolune.Engine.Scenes;

/// <summary>Reads a content file as JSON (comments and trailing commas allowed), failing with the file and the line.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    public static JsonDocument Read(string fullPath, string displayPath) => Parse(ReadBytes(fullPath, displayPath), displayPath);

    /// <summary>The file's bytes; a missing or unreadable file is an error naming it.</summary>
    public static byte[] ReadBytes(string fullPath, string displayPath)
    {
        try
        {
            return File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentLocation(displayPath).Error("the file does not exist", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentLocation(displayPath).Error($"the file cannot be read ({e.Message})", e);
        }
    }

    /// <summary>
    /// The JSON object in the asset file <c>Resources/&lt;path&gt;.json</c>, or null when there is no such file.
    /// Anything but an object is an error naming the file: "<paramref name="shape"/>, found …".
    /// </summary>
    public static (JsonDocument document, ContentFile file)? ReadAssetObject(string path, string shape)
    {
        if (Content.ResourceFile(path, ".json") is not { } full || !File.Exists(full))
            return null;
        var file = new ContentFile(Content.DisplayPath(full), ContentFileKind.DataAsset);
        var document = Read(full, file.displayPath);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            var found = Describe(document.RootElement);
            document.Dispose();
            throw file.location.Error($"{shape}, found {found}");
        }
        return (document, file);
    }

    public static JsonDocument Parse(ReadOnlyMemory<byte> bytes, string displayPath)
    {
        try
        {
            JsonTextCheck.Validate(bytes.Span, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = options.MaxDepth });
            return JsonDocument.Parse(bytes, options);
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var position = (e.BytePositionInLine ?? 0) + 1;
            throw new ContentLocation(displayPath).Error($"malformed JSON at line {line}, position {position}: {FirstSentence(e.Message)}", e);
        }
    }

    /// <summary>"a string", "a number"… for messages that say what was found instead.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Array => $"an array of {value.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string FirstSentence(string message)
    {
        // System.Text.Json appends its own "LineNumber: … | BytePositionInLine: …" which we already give.
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd();
    }
}
