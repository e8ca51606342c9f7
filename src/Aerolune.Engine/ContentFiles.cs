namespace Aerolune.Engine;

/// <summary>Where the game's content folder is: beside the executable unless the host says otherwise.</summary>
public static class ContentFiles
{
    public static string root { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>An absolute path as given; a relative one under <see cref="root"/>.</summary>
    public static string Resolve(string path) => Path.IsPathRooted(path) ? path : Path.GetFullPath(Path.Combine(root, path));
}
