using System.Text.Json;

namespace Aerolune.Engine.Scenes;

/// <summary>
/// Parsed scene and template files, kept by full path so that a scene load after the first skips
/// checking and parsing them again. The file is still read each time and its bytes compared with the
/// parsed ones, so an edited file is parsed anew however quickly it was rewritten. The documents are
/// shared and never disposed: readers only walk them.
/// </summary>
internal static class ContentDocuments
{
    private static readonly Dictionary<string, (byte[] bytes, JsonDocument document)> kept = new(StringComparer.Ordinal);
    private static readonly Lock gate = new();

    /// <summary>The file's document; a missing, unreadable or broken file throws as <see cref="ContentJson.Read"/> does.</summary>
    public static JsonDocument Read(string fullPath, string displayPath)
    {
        var bytes = ContentJson.ReadBytes(fullPath, displayPath);
        lock (gate)
        {
            if (kept.TryGetValue(fullPath, out var entry) && entry.bytes.AsSpan().SequenceEqual(bytes))
                return entry.document;
        }
        var document = ContentJson.Parse(bytes, displayPath);
        lock (gate)
            kept[fullPath] = (bytes, document);
        return document;
    }
}
