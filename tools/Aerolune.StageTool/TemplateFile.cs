using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Aerolune.StageTool;

/// <summary>
/// A template file opened for editing: its JSON tree and the comment lines that head it, written
/// back in the same layout. Comments inside the tree are not kept (the templates keep theirs on top).
/// </summary>
public sealed class TemplateFile
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly string header;

    private TemplateFile(string path, string header, JsonObject root)
    {
        this.path = path;
        this.header = header;
        this.root = root;
    }

    public string path { get; }

    public JsonObject root { get; }

    public static TemplateFile Open(string path)
    {
        var text = File.ReadAllText(path);
        var lines = text.Split('\n');
        var head = string.Concat(lines.TakeWhile(l => l.TrimStart().StartsWith("//", StringComparison.Ordinal)).Select(l => l.TrimEnd('\r') + "\n"));
        var node = JsonNode.Parse(text, documentOptions: ReadOptions) as JsonObject
            ?? throw new InvalidDataException($"{path}: a template file holds one object.");
        return new TemplateFile(path, head, node);
    }

    public void Save() => File.WriteAllText(path, header + root.ToJsonString(WriteOptions) + "\n");

    /// <summary>The resource path of a file under content/Resources ("Segments/Lower/Zigzag").</summary>
    public static string ResourcePathOf(string file)
    {
        var full = Path.GetFullPath(file);
        var resources = Aerolune.Engine.Scenes.Content.resourcesDirectory
            ?? throw new InvalidOperationException("No content folder was found.");
        var relative = Path.GetRelativePath(resources, full);
        if (relative.StartsWith("..", StringComparison.Ordinal) || !relative.EndsWith(".json", StringComparison.Ordinal))
            throw new ArgumentException($"{file} is not a template file under {resources}.");
        return relative[..^".json".Length].Replace('\\', '/');
    }

    /// <summary>Snaps the direct children to the half-unit grid, z := 0; returns how many moved.</summary>
    public int SnapChildren()
    {
        var moved = 0;
        if (root["children"] is not JsonArray children)
            return 0;
        foreach (var child in children.OfType<JsonObject>())
        {
            if (child["transform"] is not JsonObject transform || transform["position"] is not JsonArray position || position.Count != 3)
                continue;
            var x = position[0]!.GetValue<double>();
            var y = position[1]!.GetValue<double>();
            var z = position[2]!.GetValue<double>();
            var snapped = new[] { Snap(x), Snap(y), 0.0 };
            if (snapped[0] == x && snapped[1] == y && z == 0.0)
                continue;
            transform["position"] = new JsonArray(snapped.Select(v => (JsonNode)JsonValue.Create(v)).ToArray());
            moved++;
        }
        return moved;
    }

    /// <summary>Writes the box into the root's StageSegment entry; false when it already held it.</summary>
    public bool SetSegmentBounds(Bounds bounds)
    {
        var components = root["components"] as JsonArray ?? throw new InvalidDataException($"{path}: the root has no components.");
        var entry = components.OfType<JsonObject>().FirstOrDefault(c => (string?)c["type"] is "StageSegment" or "Aerolune.Stage.StageSegment")
            ?? throw new InvalidDataException($"{path}: the root carries no StageSegment.");
        var fresh = new JsonObject
        {
            ["center"] = Vector(bounds.center),
            ["size"] = Vector(bounds.size),
        };
        if (entry["segmentBounds"] is JsonNode old && JsonNode.DeepEquals(old, fresh))
            return false;
        entry["segmentBounds"] = fresh;
        return true;
    }

    private static JsonArray Vector(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    // Stored to a thousandth: colliders on the half-unit grid give exact values, and float noise stays out of the files.
    private static JsonNode Round(float v) => JsonValue.Create(Math.Round((double)v, 3) + 0.0)!;

    private static double Snap(double v) => Math.Round(v * 2.0, MidpointRounding.AwayFromZero) / 2.0;

    public static string Num(double v) => v.ToString(CultureInfo.InvariantCulture);
}
