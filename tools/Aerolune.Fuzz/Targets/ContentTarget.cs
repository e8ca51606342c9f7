namespace Aerolune.Fuzz.Targets;

/// <summary>
/// Templates, scenes, materials and data assets, through the engine's own loaders: every input is
/// written as one content file beside the shipped content and loaded as each kind. A loader may
/// build it or fail with one <see cref="SceneLoadException"/>; anything else is a crash. The engine's
/// state is one thread's, so this target runs on one.
/// </summary>
public sealed class ContentTarget : IFuzzTarget, IDisposable
{
    private const string ResourcePath = "Fuzz/Input";
    private const string SceneName = "Fuzz Input";

    private readonly string root = Path.Combine(Path.GetTempPath(), "aerolune-fuzz-content-" + Guid.NewGuid().ToString("N"));
    private readonly ContentSceneSource scenes = new();
    private bool prepared;

    public string name => "content";

    public bool threadSafe => false;

    public IReadOnlyList<byte[]> Seeds()
    {
        var seeds = ShippedContent.Files("*.json", maxBytes: 1024 * 1024);
        Prepare();
        return seeds;
    }

    public IMutator Mutator(System.Random random, IReadOnlyList<byte[]> seeds) => new JsonMutator(random, seeds);

    public long AllocationBudget(int inputLength) => 64L * 1024 * 1024 + 4096L * inputLength;

    public bool Run(byte[] input)
    {
        Prepare();
        File.WriteAllBytes(Path.Combine(root, "Resources", "Fuzz", "Input.json"), input);
        File.WriteAllBytes(Path.Combine(root, "Scenes", SceneName + ".json"), input);
        Resources.UnloadAll();
        try
        {
            var accepted = false;
            accepted |= Builds(() => Resources.LoadOrThrow(ResourcePath));
            accepted |= Builds(() => Resources.Load<Material>(ResourcePath));
            accepted |= Builds(() => Resources.Load<ScriptableObject>(ResourcePath));
            accepted |= Builds(() => scenes.Build(SceneName));
            return accepted;
        }
        finally
        {
            EngineLoop.ResetEngine();
        }
    }

    public void Dispose()
    {
        Content.SetRoot(null);
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static bool Builds(Func<object?> load)
    {
        try
        {
            return load() is not null;
        }
        catch (SceneLoadException)
        {
            return false;
        }
    }

    /// <summary>A content folder of links to the shipped one, plus a folder and a scene file of the fuzz input's own.</summary>
    private void Prepare()
    {
        if (prepared)
            return;
        var shipped = ShippedContent.Root;
        Directory.CreateDirectory(Path.Combine(root, "Resources", "Fuzz"));
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            var named = Path.GetFileName(entry);
            if (named is not ("Resources" or "Scenes"))
                Directory.CreateSymbolicLink(Path.Combine(root, named), entry);
        }
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(shipped, "Resources")))
            Link(entry, Path.Combine(root, "Resources", Path.GetFileName(entry)));
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(shipped, "Scenes")))
            Link(entry, Path.Combine(root, "Scenes", Path.GetFileName(entry)));
        Content.SetRoot(root);
        // The game's components are named by the content: make sure their assembly is loaded.
        _ = typeof(Aerolune.Persistence.Splash).Assembly;
        prepared = true;
    }

    private static void Link(string target, string link)
    {
        if (Directory.Exists(target))
            Directory.CreateSymbolicLink(link, target);
        else
            File.CreateSymbolicLink(link, target);
    }
}
