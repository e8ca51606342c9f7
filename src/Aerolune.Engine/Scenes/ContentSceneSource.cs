namespace Aerolune.Engine.Scenes;

/// <summary>Scenes from content/Scenes/&lt;Name&gt;.json, each {"roots": [objects…]}, built outside the scene for SceneManager to adopt.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    public bool Exists(string sceneName) => Content.SceneFile(sceneName) is { } full && File.Exists(full);

    public IReadOnlyList<GameObject> Build(string sceneName)
    {
        var full = Content.SceneFile(sceneName);
        if (full is null)
        {
            var name = Content.DisplayRelative($"Scenes/{sceneName}.json");
            throw new SceneLoadException(name, $"{name}: no content folder was found (set {Content.EnvironmentVariable})");
        }
        var file = new ContentFile(Content.DisplayPath(full), ContentFileKind.Scene);
        using var document = ContentJson.Read(full, file.displayPath);
        return new ObjectTreeBuilder(file).BuildScene(document.RootElement);
    }
}
