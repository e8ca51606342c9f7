/*
 * Looks a resource path up under a fixed list of extensions and wraps the bytes found in a text
 * asset, giving null when no file matches and a load error naming the file when it cannot be read.
 */
namespace Aerolune.Engine.Scenes;

/// <summary>Loads a <see cref="TextAsset"/> from content/Resources/&lt;path&gt; with the first extension that exists.</summary>
internal static class TextAssetLoader
{
    internal static readonly string[] extensions = [".bytes", ".txt", ".json", ".csv", ".xml"];

    public static Object? Load(string path)
    {
        if (Content.FindResourceFile(path, extensions) is not { } full)
            return null;
        try
        {
            return new TextAsset(File.ReadAllBytes(full)) { name = LastPart(path) };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentLocation(Content.DisplayPath(full)).Error($"the file cannot be read ({e.Message})", e);
        }
    }

    /// <summary>
    /// "Data/Balloon" gives "Balloon"; a path without a slash comes back whole.
    /// </summary>
    internal static string LastPart(string path) => path.Split('/')[^1];
}
