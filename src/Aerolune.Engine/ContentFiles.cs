using Aerolune.Engine.Scenes;

namespace Aerolune.Engine;

/// <summary>Turns the paths sounds, fonts and images are named by into files: absolute as given, relative under the content folder.</summary>
public static class ContentFiles
{
    public static string Resolve(string path)
    {
        if (Path.IsPathRooted(path))
            return path;
        return Content.PathOf(path) ?? Path.GetFullPath(path);
    }

    /// <summary>
    /// The file an asset reference names: the path as written under the content folder, else under
    /// <c>Resources</c>, trying <paramref name="extensions"/> when it has none; null when nothing is there.
    /// </summary>
    internal static string? FindAsset(string path, params string[] extensions)
    {
        if (Content.PathOf(path) is { } direct && File.Exists(direct))
            return direct;
        if (Content.ResourceFile(path, "") is { } resource && File.Exists(resource))
            return resource;
        if (Path.HasExtension(path))
            return null;
        foreach (var ext in extensions)
        {
            if (Content.PathOf(path + ext) is { } withExt && File.Exists(withExt))
                return withExt;
        }
        return Content.FindResourceFile(path, extensions);
    }
}
