namespace Aerolune.Engine.Scenes;

/// <summary>A scene or template that cannot be loaded; the message names the file and what is wrong.</summary>
public sealed class SceneLoadException(string path, string message, Exception? inner = null) : Exception(message, inner)
{
    public string path { get; } = path;
}
