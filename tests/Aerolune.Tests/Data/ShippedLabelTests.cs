/*
 * Walks the object tree of each content file and looks for visible labels that would stay
 * untranslated. `ContentFiles` supplies one test case per JSON file, and `Check` recurses through
 * the objects, comparing labels with the localizer component beside them and with the sheet parsed
 * from its source. Findings are gathered in a list and asserted at the end, so a single run
 * reports all the problems of a file.
 */
using System.Text.Json;
using Aerolune.Data;
using Aerolune.Records;

namespace Aerolune.Tests.Data;

/// <summary>
/// Every label of the shipped scenes and templates that a player reads is a localized source text:
/// its authored text is the Korean source, a self-localizing component beside it names that source,
/// and the sheet has the row in both languages.
/// </summary>
public class ShippedLabelTests
{
    /// <summary>Labels that code fills at run time with what is not a sentence of the game: file, object path, why.</summary>
    private static readonly (string file, string path, string why)[] FilledByCode =
    [
        ("Scenes/Stage Selection.json", "Canvas/Test Stage Button/Label", "a testing shortcut shows the name of the scene it opens"),
    ];

    /// <summary>
    /// `JsonDocument` rejects comments and trailing commas by default, and the content files are
    /// allowed to have both.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static TheoryData<string> ContentFiles()
    {
        var root = RepositoryFiles.PathOf("content");
        var files = new TheoryData<string>();
        // Scenes are taken from the top folder only, resources from subfolders too. Sorting and
        // the "/" separators make the case names the same on each platform, and `FilledByCode`
        // matches its file names against them.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "Scenes"), "*.json")
            .Concat(Directory.EnumerateFiles(Path.Combine(root, "Resources"), "*.json", SearchOption.AllDirectories)).Order(StringComparer.Ordinal))
            files.Add(Path.GetRelativePath(root, file).Replace('\\', '/'));
        return files;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void Every_label_with_words_is_a_localized_source_text(string file)
    {
        var sheet = ShippedSheet.ParseSource();
        using var document = JsonDocument.Parse(File.ReadAllText(RepositoryFiles.PathOf("content/" + file)), Options);
        var problems = new List<string>();
        // A scene lists its top objects under "roots"; a file without that property is itself a
        // single object.
        var objects = document.RootElement.TryGetProperty("roots", out var roots) ? roots.EnumerateArray().ToArray() : [document.RootElement];
        foreach (var root in objects)
            Check(root, Name(root), file, sheet, problems);

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>
    /// Here `path` is the chain of object names joined by "/", such as "Canvas/Test Stage
    /// Button/Label", and must keep that form to match the exceptions in `FilledByCode`.
    /// </summary>
    private static void Check(JsonElement node, string path, string file, DataSet sheet, List<string> problems)
    {
        if (node.TryGetProperty("components", out var components))
        {
            var all = components.EnumerateArray().ToArray();
            foreach (var label in all.Where(static c => Type(c) is "Text" or "TextMesh"))
            {
                // A missing or non-string text counts as no text, and the letter count below then
                // skips the label.
                var text = label.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
                // A single letter is a glyph (the close button's X), not a word.
                if (text.Count(char.IsLetter) < 2 || FilledByCode.Any(f => f.file == file && f.path == path))
                    continue;
                var localizer = Type(label) == "Text" ? "StaticLocalizedText" : "StaticLocalizedTextMesh";
                var source = all.FirstOrDefault(c => Type(c) == localizer);
                // `JsonElement` is a struct, so when nothing matches, `FirstOrDefault` gives a
                // default element of kind Undefined, not null.
                if (source.ValueKind == JsonValueKind.Undefined)
                {
                    problems.Add($"{path}: \"{text}\" has no {localizer}");
                    continue;
                }
                var strRef = source.TryGetProperty("strRef", out var s) ? s.GetString() ?? "" : "";
                // The component stores a line break as a backslash and an n, so the authored text
                // is converted to that form before the comparison.
                if (StaticLocalizedText.ToLiteral(text) != strRef)
                    problems.Add($"{path}: the authored text \"{text}\" is not its source \"{strRef}\"");
                // The stored source lacks the leading mark that the parser demands, so it is added
                // here. Parsing also cuts off a variant: "확인#2" is looked up under "확인".
                FontManager.ParseStrRef(FontManager.ReferenceMark + strRef, out var key, out _);
                if (!sheet.StrKoData.ContainsKey(new ScString(key)) || !sheet.StrEnData.ContainsKey(new ScString(key)))
                    problems.Add($"{path}: \"{strRef}\" has no row in both languages");
            }
        }
        // Children are visited even when the object has no components, since plain grouping
        // objects can contain labels.
        if (node.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
                Check(child, path + "/" + Name(child), file, sheet, problems);
        }
    }

    private static string Name(JsonElement node) => node.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";

    private static string? Type(JsonElement component) => component.TryGetProperty("type", out var t) ? t.GetString() : null;
}
