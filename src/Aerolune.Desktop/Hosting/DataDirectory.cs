namespace Aerolune.Desktop.Hosting;

/// <summary>The persistent data directory: --data-dir, else AEROLUNE_DATA_DIR, else $XDG_DATA_HOME/Aerolune (~/.local/share/Aerolune).</summary>
internal static class DataDirectory
{
    public const string EnvironmentVariable = "AEROLUNE_DATA_DIR";

    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine))
            return fromCommandLine;
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
            return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = string.IsNullOrWhiteSpace(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(baseDir, "Aerolune");
    }

    /// <summary>Makes the directory the whole process uses (the engine's stores read the variable).</summary>
    public static string Apply(string? fromCommandLine)
    {
        var dir = Resolve(fromCommandLine);
        if (!string.IsNullOrWhiteSpace(fromCommandLine))
            Environment.SetEnvironmentVariable(EnvironmentVariable, dir);
        return dir;
    }
}
