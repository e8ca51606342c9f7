namespace Aerolune.Engine.Scenes;

/// <summary>
/// Template files (content/Resources/&lt;path&gt;.json) built once and kept by path, outside every scene.
/// Remembers which templates are being built so that a template that contains itself, directly or
/// through others, is one clear error rather than a stack overflow.
/// </summary>
internal static class TemplateLibrary
{
    private static readonly Dictionary<string, GameObject> cache = new(StringComparer.Ordinal);
    private static readonly List<ContentFile> building = new();

    /// <summary>The template at <paramref name="path"/>; null when there is no such file, an exception when it is broken.</summary>
    public static GameObject? TryLoad(string path)
    {
        if (cache.TryGetValue(path, out var cached))
            return cached;
        var full = Content.ResourceFile(path, ".json");
        if (full is null || !File.Exists(full))
            return null;
        if (building.Any(b => b.resourcePath == path))
            throw new ContentLocation(Content.DisplayPath(full)).Error($"template instances form a cycle: {Cycle(path)}");

        var file = new ContentFile(Content.DisplayPath(full), ContentFileKind.Template, path);
        var document = ContentDocuments.Read(full, file.displayPath);
        building.Add(file);
        try
        {
            var root = new ObjectTreeBuilder(file).BuildTemplate(document.RootElement);
            cache[path] = root;
            return root;
        }
        finally
        {
            building.RemoveAt(building.Count - 1);
        }
    }

    /// <summary>A template placed as an object of another file.</summary>
    public static GameObject ForInstance(string path, ContentLocation at)
    {
        if (building.Any(b => b.resourcePath == path))
            throw at.Error($"template instances form a cycle: {Cycle(path)}");
        return TryLoad(path) ?? throw at.Error($"unknown template '{path}' (there is no {DisplayName(path)})");
    }

    /// <summary>A template held by a field. A template may hold itself (the copy then holds the copy, as with any reference into the tree).</summary>
    public static GameObject ForField(string path, ContentLocation at)
    {
        var inProgress = building.FindLast(b => b.resourcePath == path);
        if (inProgress is not null)
        {
            if (inProgress == building[^1] && inProgress.roots.Count > 0)
                return inProgress.roots[0];
            throw at.Error($"templates refer to each other while being built: {Cycle(path)}");
        }
        return TryLoad(path) ?? throw at.Error($"unknown template '{path}' (there is no {DisplayName(path)})");
    }

    public static string DisplayName(string path)
        => Content.ResourceFile(path, ".json") is { } full ? Content.DisplayPath(full) : Content.DisplayRelative("Resources/" + path + ".json");

    public static void Clear()
    {
        if (building.Count == 0)
            cache.Clear();
    }

    private static string Cycle(string path)
    {
        var start = building.FindIndex(b => b.resourcePath == path);
        return string.Join(" → ", building.Skip(start).Select(b => b.resourcePath).Append(path));
    }
}
