namespace Aerolune.Fuzz;

/// <summary>The game's own content files as seeds: what ships is what the readers must survive damage to.</summary>
public static class ShippedContent
{
    public static string Root => Content.root ?? throw new InvalidOperationException($"No content folder was found; set {Content.EnvironmentVariable}.");

    /// <summary>Every content file matching <paramref name="pattern"/>, each cut to <paramref name="maxBytes"/>.</summary>
    public static List<byte[]> Files(string pattern, int maxBytes) =>
        Directory.EnumerateFiles(Root, pattern, SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(path => File.ReadAllBytes(path))
            .Select(bytes => bytes.Length > maxBytes ? bytes[..maxBytes] : bytes)
            .ToList();
}
