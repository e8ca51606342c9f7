/*
 * Builds a throwaway content tree on disk and points the engine at it. The constructor creates a
 * uniquely named directory and makes it the content root, the write methods add files below it and
 * can be chained, and Dispose unsets the root before it deletes the directory.
 */
namespace Aerolune.Engine.Tests.Scenes.Fixtures;

/// <summary>A content folder in a temporary directory, made the engine's content root for one test.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        root = Path.Combine(Path.GetTempPath(), "aerolune-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        Content.SetRoot(root);
    }

    public string root { get; }

    public ContentFolder Write(string relativePath, string text)
    {
        var full = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        // Drops what was loaded before, so a rewritten file is read afresh by the next load.
        Resources.UnloadAll();
        return this;
    }

    public ContentFolder Template(string resourcePath, string json) => Write($"Resources/{resourcePath}.json", json);

    public ContentFolder Scene(string sceneName, string json) => Write($"Scenes/{sceneName}.json", json);

    public void Dispose()
    {
        Content.SetRoot(null);
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
