namespace Aerolune.Engine;

/// <summary>
/// Where the game keeps its files. By default the data directory is <c>$XDG_DATA_HOME/Aerolune</c>
/// (<c>~/.local/share/Aerolune</c>) and the config directory <c>$XDG_CONFIG_HOME/Aerolune</c>
/// (<c>~/.config/Aerolune</c>); an explicit directory (<c>--data-dir</c>, tests) or
/// <c>AEROLUNE_DATA_DIR</c> puts both in one place. Directories are created when first asked for.
/// </summary>
internal static class AppDirectories
{
    public const string DataDirVariable = "AEROLUNE_DATA_DIR";
    private const string AppFolder = "Aerolune";

    private static readonly object gate = new();
    private static string? explicitDirectory;

    /// <summary>Raised after the directories moved, so that open files (the log, the settings) can let go.</summary>
    public static event Action? moved;

    public static string dataDirectory => Ensure(Override() ?? Path.Combine(XdgBase("XDG_DATA_HOME", ".local", "share"), AppFolder));

    public static string configDirectory => Ensure(Override() ?? Path.Combine(XdgBase("XDG_CONFIG_HOME", ".config"), AppFolder));

    public static void SetExplicit(string? directory)
    {
        lock (gate)
            explicitDirectory = string.IsNullOrWhiteSpace(directory) ? null : Path.GetFullPath(directory);
        moved?.Invoke();
    }

    private static string? Override()
    {
        lock (gate)
        {
            if (explicitDirectory is not null)
                return explicitDirectory;
        }
        var fromEnvironment = Environment.GetEnvironmentVariable(DataDirVariable);
        return string.IsNullOrWhiteSpace(fromEnvironment) ? null : Path.GetFullPath(fromEnvironment);
    }

    // A relative or empty XDG variable is ignored, as the base-directory rules ask.
    private static string XdgBase(string variable, params string[] homeRelative)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value))
            return value;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine([home, .. homeRelative]);
    }

    // Asked each time rather than remembered, so a directory removed while the game runs comes back.
    private static string Ensure(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported by whoever then fails to write there; the path itself is still the answer.
        }
        return directory;
    }
}
