using System.Text.Json;
using System.Text.Json.Nodes;

namespace Aerolune.Diagnostics.Documents;

/// <summary>
/// A document as the store returns it, parsed by the general JSON reader. Readers use only its "fields";
/// a missing or mistyped member fails the whole read with <see cref="DocumentFormatException"/>.
/// </summary>
public static class StoreDocument
{
    /// <summary>The "fields" object of a response text (the store's not-found error has none).</summary>
    public static JsonObject Fields(string? responseText)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(responseText ?? "", documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
            // The tree is built lazily and a lone surrogate only throws when its text is read: read it all now.
            ReadAllTexts(root);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new DocumentFormatException("The response is not JSON: " + e.Message, e);
        }
        if (root is not JsonObject document)
            throw new DocumentFormatException("The response is not a JSON object.");
        return Object(document, "fields");
    }

    public static JsonObject Object(JsonObject parent, string name) =>
        parent[name] as JsonObject ?? throw Missing(name, "an object");

    public static string String(JsonObject parent, string name)
    {
        var node = parent[name];
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String)
            return value.GetValue<string>();
        throw Missing(name, "a string");
    }

    /// <summary>Standard Base64; bad text is a format failure, not a crash.</summary>
    public static byte[] Base64(string text, string member)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw new DocumentFormatException($"Member \"{member}\" is not Base64.", e);
        }
    }

    private static void ReadAllTexts(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject members:
                foreach (var (_, value) in members)
                    ReadAllTexts(value);
                break;
            case JsonArray items:
                foreach (var item in items)
                    ReadAllTexts(item);
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                value.GetValue<string>();
                break;
        }
    }

    private static DocumentFormatException Missing(string name, string kind) => new($"Member \"{name}\" is missing or not {kind}.");
}
