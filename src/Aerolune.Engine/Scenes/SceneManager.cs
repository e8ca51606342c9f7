namespace Aerolune.Engine.Scenes;

/// <summary>
/// Scene loading by name. A load asked for during a frame is carried out at its end (after the
/// destroyed objects are removed): every object not kept with DontDestroyOnLoad is destroyed, the
/// new scene is built and woken in hierarchy order.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> codeScenes = new(StringComparer.Ordinal);
    private static PendingLoad? pending;
    private static Scene active = new("");

    /// <summary>The content-backed scenes; content/Scenes unless a host or test sets another source.</summary>
    public static ISceneSource? source { get; set; }

    public static event Action<Scene>? sceneLoaded;

    public static Scene GetActiveScene() => active;

    /// <summary>Registers a scene built by code (tests, tools); it takes precedence over content.</summary>
    public static void RegisterScene(string name, Action build) => codeScenes[name] = build;

    public static bool Exists(string name) => codeScenes.ContainsKey(name) || ContentSource().Exists(name);

    /// <summary>
    /// Asks for <paramref name="sceneName"/> at the end of this frame. Content scenes are built at
    /// once, outside the scene, so a broken file fails here and leaves the running scene as it was.
    /// </summary>
    public static void LoadScene(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        if (codeScenes.TryGetValue(sceneName, out var build))
        {
            pending = new PendingLoad(sceneName, build, null);
            return;
        }
        var content = ContentSource();
        if (!content.Exists(sceneName))
            throw new SceneLoadException(sceneName, $"Scene '{sceneName}' couldn't be loaded because it is not among the game's scenes{(content is ContentSceneSource ? $" (there is no {ContentSceneSource.FileName(sceneName)})" : "")}.");
        var roots = content.Build(sceneName);
        pending = new PendingLoad(sceneName, null, roots);
    }

    private static ISceneSource ContentSource() => source ??= new ContentSceneSource();

    public static bool isLoadPending => pending is not null;

    /// <summary>Carries out the load asked for this frame, if any.</summary>
    internal static void ProcessPendingLoad()
    {
        if (pending is not { } load)
            return;
        pending = null;
        World.MarkSceneObjectsForUnload();
        World.FlushDestroyed();
        active = new Scene(load.name);
        if (load.build is not null)
        {
            load.build();
        }
        else
        {
            // Every object of the scene is there before the first Awake, so awaking objects find later ones.
            World.AdoptScene(load.roots!);
        }
        sceneLoaded?.Invoke(active);
    }

    /// <summary>Makes <paramref name="name"/> the active scene at once, with nothing loaded (tests).</summary>
    internal static void SetActiveSceneName(string name) => active = new Scene(name);

    internal static void Reset()
    {
        codeScenes.Clear();
        pending = null;
        active = new Scene("");
        sceneLoaded = null;
        Resources.UnloadAll(); // loaded templates are process state too; a reset reads the files again
    }

    private sealed record PendingLoad(string name, Action? build, IReadOnlyList<GameObject>? roots);
}
