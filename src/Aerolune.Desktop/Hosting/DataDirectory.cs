using Aerolune.Engine.Storage;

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

    /// <summary>
    /// Makes <paramref name="directory"/> this process's own for its whole life (see <see cref="InstanceLock"/>),
    /// or null with the one line that says why the game cannot start there: another instance holds
    /// it, a file stands in its place, or it cannot be written, so nothing would be saved.
    /// </summary>
    public static InstanceLock? Claim(string directory, out string? refusal)
    {
        refusal = null;
        if (File.Exists(directory))
        {
            refusal = $"Aerolune cannot start: the data directory {directory} is a file, so nothing could be saved.";
            return null;
        }
        try
        {
            var claimed = InstanceLock.TryAcquire(directory);
            if (claimed is null)
                refusal = $"Aerolune is already running with the data directory {directory}. Close it first, or give this one another --data-dir.";
            return claimed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"Aerolune cannot start: the data directory {directory} cannot be written, so nothing could be saved ({e.Message}).";
            return null;
        }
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
