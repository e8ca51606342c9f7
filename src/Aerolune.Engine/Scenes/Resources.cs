namespace Aerolune.Engine.Scenes;

/// <summary>
/// Content loaded by resource path, relative to content/Resources and without extension:
/// templates ("Levels/Stage 01" → a template object outside the scene; instantiate it to use it),
/// components of a template's root, text assets, data assets and whatever other engine areas
/// register loaders for. Everything is loaded once per path and kept.
/// A path that names nothing gives null; a file that exists but is broken always throws
/// <see cref="SceneLoadException"/>, so content mistakes are never silent.
/// </summary>
public static class Resources
{
    /// <summary>The template at <paramref name="path"/>, or null when there is none.</summary>
    public static GameObject? Load(string path) => TemplateLibrary.TryLoad(path);

    public static T? Load<T>(string path) where T : Object => Load(path, typeof(T)) as T;

    public static Object? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (type == typeof(GameObject) || type == typeof(Object))
            return TemplateLibrary.TryLoad(path);
        if (typeof(Component).IsAssignableFrom(type))
            return TemplateLibrary.TryLoad(path)?.GetComponent(type);
        var asset = AssetLoaders.Load(type, path, null);
        return type.IsInstanceOfType(asset) ? asset : null;
    }

    /// <summary>The template at <paramref name="path"/>, or one clear error naming the file that is missing.</summary>
    public static GameObject LoadOrThrow(string path) => LoadOrThrow<GameObject>(path);

    public static T LoadOrThrow<T>(string path) where T : Object
    {
        if (Load<T>(path) is { } found)
            return found;
        var type = typeof(T);
        if (type == typeof(GameObject) || type == typeof(Object) || typeof(Component).IsAssignableFrom(type))
        {
            var file = TemplateLibrary.DisplayName(path);
            if (TemplateLibrary.TryLoad(path) is null)
                throw new SceneLoadException(file, $"{file}: there is no template at resource path '{path}'" + NoContentHint());
            throw new SceneLoadException(file, $"{file}: the template's root object has no {type.Name} component");
        }
        var other = AssetLoaders.Load(type, path, null);
        var where = Content.DisplayRelative("Resources/" + path);
        if (other is not null)
            throw new SceneLoadException(where, $"{where}: the asset is a {other.GetType().Name}, not a {type.Name}");
        throw new SceneLoadException(where, $"{where}: there is no {type.Name} at resource path '{path}'" + NoContentHint());
    }

    /// <summary>Registers how assets of a type are loaded from a resource path; the loader returns null when nothing is there.</summary>
    public static void RegisterAssetLoader(Type assetType, Func<string, Object?> load) => AssetLoaders.Register(assetType, load);

    public static void RegisterAssetLoader<T>(Func<string, T?> load) where T : Object => AssetLoaders.Register(typeof(T), load);

    /// <summary>Forgets every loaded template and asset, so the next load reads the files again (tools, tests).</summary>
    public static void UnloadAll()
    {
        TemplateLibrary.Clear();
        AssetLoaders.UnloadAll();
    }

    /// <summary>The asset for a field of type <paramref name="type"/> in a content file.</summary>
    internal static Object? LoadAssetFor(Type type, string path, ContentLocation at) => AssetLoaders.Load(type, path, at);

    private static string NoContentHint()
        => Content.root is null ? $" (no content folder was found; set {Content.EnvironmentVariable})" : "";
}
