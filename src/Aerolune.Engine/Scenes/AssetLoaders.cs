namespace Aerolune.Engine.Scenes;

/// <summary>
/// The asset loaders other engine areas register (sounds, fonts, sprites, materials…), the built-in
/// ones for text and data assets, and the assets they have loaded, kept by loader and path.
/// </summary>
internal static class AssetLoaders
{
    private static readonly Dictionary<Type, Func<string, Object?>> loaders = new()
    {
        [typeof(TextAsset)] = TextAssetLoader.Load,
        [typeof(ScriptableObject)] = DataAssetLoader.Load,
    };

    private static readonly Dictionary<(Type loader, string path), Object> loaded = new();
    private static readonly List<(Type loader, string path)> loading = new();

    // The engine's own asset kinds (images, sprites, materials, fonts, sounds) load in every process
    // that reads content, tools included, not only in one that runs the frame loop.
    static AssetLoaders() => EngineAssetLoaders.RegisterLoaders();

    public static void Register(Type assetType, Func<string, Object?> load)
    {
        if (!typeof(Object).IsAssignableFrom(assetType) || typeof(GameObject) == assetType || typeof(Component).IsAssignableFrom(assetType))
            throw new ArgumentException($"{assetType.Name} is not an asset type; templates and components come from template files.", nameof(assetType));
        ArgumentNullException.ThrowIfNull(load);
        loaders[assetType] = load;
        foreach (var key in loaded.Keys.Where(k => k.loader == assetType).ToList())
            loaded.Remove(key);
    }

    /// <summary>The loader registered for the type or, failing that, for its nearest base type.</summary>
    public static Type? LoaderTypeFor(Type assetType)
    {
        for (var t = assetType; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (loaders.ContainsKey(t))
                return t;
        }
        return null;
    }

    /// <summary>
    /// The asset at <paramref name="path"/> from the loader for <paramref name="assetType"/>, or null when
    /// there is none there. The result may be of another type than asked; callers check.
    /// </summary>
    public static Object? Load(Type assetType, string path, ContentLocation? requester)
    {
        var loaderType = LoaderTypeFor(assetType);
        if (loaderType is null)
        {
            var problem = $"no asset loader is registered for {assetType.Name}";
            throw (Exception?)requester?.Error(problem) ?? new ArgumentException(problem + ".", nameof(assetType));
        }
        var key = (loaderType, path);
        if (loaded.TryGetValue(key, out var cached))
            return cached;
        if (loading.Contains(key))
        {
            var cycle = string.Join(" → ", loading.SkipWhile(k => k != key).Select(k => k.path).Append(path));
            throw (requester ?? new ContentLocation(Content.DisplayRelative("Resources/" + path))).Error($"assets refer to each other in a cycle: {cycle}");
        }
        loading.Add(key);
        try
        {
            var asset = loaders[loaderType](path);
            if (asset is not null)
                loaded[key] = asset;
            return asset;
        }
        catch (Exception e) when (e is not SceneLoadException)
        {
            var at = requester ?? new ContentLocation(Content.DisplayRelative("Resources/" + path));
            throw at.Error($"asset '{path}' cannot be loaded as {loaderType.Name}: {e.Message}", e);
        }
        finally
        {
            loading.Remove(key);
        }
    }

    public static void UnloadAll()
    {
        if (loading.Count == 0)
            loaded.Clear();
    }
}
