namespace Aerolune.Engine.Scenes;

/// <summary>Scenes from content/Scenes/&lt;Name&gt;.json, each {"roots": [objects…]}, built outside the scene for SceneManager to adopt.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    /// <summary>How the scene's file is named in messages: "content/Scenes/Stage.json".</summary>
    public static string FileName(string sceneName)
        => Content.SceneFile(sceneName) is { } full ? Content.DisplayPath(full) : Content.DisplayRelative($"Scenes/{sceneName}.json");

    public bool Exists(string sceneName) => Content.SceneFile(sceneName) is { } full && File.Exists(full);

    public IReadOnlyList<GameObject> Build(string sceneName)
    {
        var full = Content.SceneFile(sceneName);
        if (full is null)
        {
            var name = FileName(sceneName);
            throw new SceneLoadException(name, $"{name}: no content folder was found (set {Content.EnvironmentVariable})");
        }
        var file = new ContentFile(Content.DisplayPath(full), ContentFileKind.Scene);
        var document = ContentDocuments.Read(full, file.displayPath);
        return new ObjectTreeBuilder(file).BuildScene(document.RootElement);
    }
}
