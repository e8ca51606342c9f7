namespace Aerolune.Engine.Settings;

/// <summary>
/// The player's key-value settings, kept in "prefs.json" in <see cref="Application.configPath"/>.
/// Loaded on first use; written by <see cref="Save"/> and when the game quits. File trouble never
/// reaches the game: an unreadable file is set aside and its last good copy read instead, and only
/// without one do the defaults apply (see PrefsFile).
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private static readonly object gate = new();
    private static Dictionary<string, PrefsValue>? values;
    private static string? path;
    private static bool dirty;

    static PlayerPrefs() => AppDirectories.moved += Unload;

    public static void SetInt(string key, int value) => Set(key, PrefsValue.Of(value));

    public static void SetFloat(string key, float value) => Set(key, PrefsValue.Of(value));

    public static void SetString(string key, string? value) => Set(key, PrefsValue.Of(value ?? string.Empty));

    /// <summary>The int stored under <paramref name="key"/>; the default when missing or stored as another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefsValueKind.Int, out var v) ? v.intValue : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefsValueKind.Float, out var v) ? v.floatValue : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefsValueKind.String, out var v) ? v.stringValue! : defaultValue;

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return Loaded().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            dirty |= Loaded().Remove(key);
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            Loaded().Clear();
            dirty = true;
        }
    }

    /// <summary>Writes every setting to disk now (atomically).</summary>
    public static void Save()
    {
        lock (gate)
        {
            var current = Loaded();
            if (PrefsFile.Save(path!, current))
                dirty = false;
        }
    }

    /// <summary>Called when the game quits, so unsaved changes are not lost.</summary>
    internal static void SaveIfDirty()
    {
        lock (gate)
        {
            if (values is not null && dirty)
                Save();
        }
    }

    /// <summary>Forgets what is in memory, unsaved changes included; the next use reads the file again.</summary>
    internal static void Unload()
    {
        lock (gate)
        {
            values = null;
            path = null;
            dirty = false;
        }
    }

    private static void Set(string key, PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            Loaded()[key] = value;
            dirty = true;
        }
    }

    private static bool TryGet(string key, PrefsValueKind kind, out PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return Loaded().TryGetValue(key, out value) && value.kind == kind;
    }

    private static Dictionary<string, PrefsValue> Loaded()
    {
        if (values is null)
        {
            path = Path.Combine(Application.configPath, FileName);
            values = PrefsFile.Load(path);
            dirty = false;
        }
        return values;
    }
}
