namespace Aerolune.Engine.Scenes;

/// <summary>
/// A scene, template or asset that cannot be loaded. The message names the file, the object path and
/// the field; the same parts are kept as properties for tools that point at the spot.
/// </summary>
public sealed class SceneLoadException(string path, string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>The file (as "content/…") or scene name that failed.</summary>
    public string path { get; } = path;

    /// <summary>The object's path from the file's root ("Stage/Oil Item (3)"), when one is known.</summary>
    public string? objectPath { get; init; }

    /// <summary>The component type name, when the problem is inside a component.</summary>
    public string? component { get; init; }

    /// <summary>The field ("refillAmount", "points[2]", "transform.position"), when the problem is in one.</summary>
    public string? field { get; init; }
}
