namespace Aerolune.Engine.Scenes;

/// <summary>
/// Where the content folder is: <c>AEROLUNE_CONTENT_DIR</c>, else <c>content/</c> beside the
/// executable, else the nearest <c>content/</c> walking up from the working directory (so tests and
/// tools run from the repository find it). Tests and tools point it elsewhere with <see cref="SetRoot"/>.
/// </summary>
public static class Content
{
    public const string EnvironmentVariable = "AEROLUNE_CONTENT_DIR";

    private static string? explicitRoot;
    private static string? discoveredRoot;
    private static bool discovered;

    /// <summary>The content folder's full path, or null when there is none.</summary>
    public static string? root
    {
        get
        {
            if (explicitRoot is not null)
                return explicitRoot;
            if (!discovered)
            {
                discoveredRoot = Discover();
                discovered = true;
            }
            return discoveredRoot;
        }
    }

    public static string? resourcesDirectory => root is { } r ? Path.Combine(r, "Resources") : null;

    /// <summary>Uses <paramref name="directory"/> as the content folder (null: find it again); loaded resources are forgotten.</summary>
    public static void SetRoot(string? directory)
    {
        explicitRoot = directory is null ? null : Path.GetFullPath(directory);
        discovered = false;
        Resources.UnloadAll();
    }

    /// <summary>The full path of a file under the content folder, or null when there is no folder or the path leaves it.</summary>
    public static string? PathOf(string relativePath)
    {
        if (root is not { } r || !IsSafeRelative(relativePath))
            return null;
        return Path.Combine(r, relativePath);
    }

    /// <summary>The full path of <c>Resources/&lt;path&gt;&lt;extension&gt;</c>, or null when the path cannot name a resource.</summary>
    public static string? ResourceFile(string path, string extension)
        => string.IsNullOrEmpty(path) ? null : PathOf("Resources/" + path + extension);

    /// <summary>The first existing <c>Resources/&lt;path&gt;</c> file with one of the extensions, in order.</summary>
    public static string? FindResourceFile(string path, params ReadOnlySpan<string> extensions)
    {
        foreach (var ext in extensions)
        {
            if (ResourceFile(path, ext) is { } full && File.Exists(full))
                return full;
        }
        return null;
    }

    public static string? SceneFile(string sceneName)
        => string.IsNullOrEmpty(sceneName) ? null : PathOf("Scenes/" + sceneName + ".json");

    /// <summary>How files are named in messages: "content/Resources/Levels/Stage 01.json", wherever the folder is.</summary>
    public static string DisplayPath(string fullPath)
    {
        if (root is not { } r)
            return fullPath;
        var relative = Path.GetRelativePath(r, fullPath);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative))
            return fullPath;
        return "content/" + relative.Replace('\\', '/');
    }

    /// <summary>The name a file path would show with when no content folder exists.</summary>
    internal static string DisplayRelative(string relativePath) => "content/" + relativePath;

    private static bool IsSafeRelative(string relative)
    {
        if (Path.IsPathRooted(relative) || relative.Contains('\0'))
            return false;
        foreach (var part in relative.Split('/', '\\'))
        {
            if (part == "..")
                return false;
        }
        return true;
    }

    private static string? Discover()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        var besideExecutable = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(besideExecutable))
            return besideExecutable;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
