namespace Aerolune.Engine.Scenes;

/// <summary>A scene, template or data asset file being built: its name for messages and what it has built so far.</summary>
internal sealed class ContentFile(string displayPath, ContentFileKind kind, string? resourcePath = null)
{
    public string displayPath { get; } = displayPath;

    public ContentFileKind kind { get; } = kind;

    /// <summary>The resource path of a template ("Levels/Stage 01"); null for scenes and data assets.</summary>
    public string? resourcePath { get; } = resourcePath;

    /// <summary>The root objects, in file order (one for a template, none for a data asset).</summary>
    public List<GameObject> roots { get; } = new();

    public ContentLocation location => new(displayPath);
}
