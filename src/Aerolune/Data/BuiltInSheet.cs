namespace Aerolune.Data;

/// <summary>
/// Where the built-in sheet "Data/Balloon" and the downloaded sheet's cache files are found: the
/// engine's resources and the persistent data directory, unless a tool or test points elsewhere.
/// </summary>
public static class BuiltInSheet
{
    public const string ResourcePath = "Data/Balloon";

    public static readonly string[] CacheFileNames = ["Balloon.bytes", "Balloon.bytes.etag", "Balloon.bytes.hash"];

    /// <summary>The bytes of the built-in sheet resource, or null when the resource is missing.</summary>
    public static Func<byte[]?> BytesProvider { get; set; } = static () => Resources.Load<TextAsset>(ResourcePath)?.bytes;

    /// <summary>The application's persistent data directory, or null when there is none.</summary>
    public static Func<string?> PersistentDataPath { get; set; } = static () => Application.persistentDataPath;

    /// <summary>
    /// Deletes the downloaded sheet and its side files; missing files are no error, and one that
    /// cannot go (a directory of that name, a refused delete) is logged and left, as the built-in
    /// sheet does not need it gone.
    /// </summary>
    public static void DeleteAllCaches()
    {
        var directory = PersistentDataPath();
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory))
            return;
        foreach (var name in CacheFileNames)
        {
            var path = Path.Combine(directory, name);
            try
            {
                if (Directory.Exists(path))
                    Debug.LogWarning($"The data sheet cache {path} is a directory; left alone.");
                else
                    File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"The data sheet cache {path} could not be deleted: {e.Message}");
            }
        }
    }

    /// <summary>The built-in sheet as an in-memory stream.</summary>
    public static MemoryStream OpenStream()
    {
        var bytes = BytesProvider() ?? throw new FileNotFoundException($"The built-in data sheet resource \"{ResourcePath}\" is missing.");
        return new MemoryStream(bytes, writable: false);
    }
}
