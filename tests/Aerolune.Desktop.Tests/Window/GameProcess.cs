namespace Aerolune.Desktop.Tests.Window;

/// <summary>Runs the built game executable with a command line, as a player's shell would, and collects what it printed (read as it comes, see <see cref="RunningGame"/>).</summary>
public static class GameProcess
{
    public sealed record Result(int exitCode, string output, string error);

    /// <summary>The game's own build output, beside this test project's (same configuration).</summary>
    public static string GameDirectory()
    {
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var framework = Path.GetFileName(here);
        var configuration = Path.GetFileName(Path.GetDirectoryName(here)!);
        var dir = new DirectoryInfo(here);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Aerolune.slnx")))
            dir = dir.Parent;
        if (dir is null)
            throw new InvalidOperationException($"The repository root was not found above {here}.");
        return Path.Combine(dir.FullName, "src", "Aerolune.Desktop", "bin", configuration, framework);
    }

    /// <summary>A copy of the built game in <paramref name="to"/>, for tests that change its content files.</summary>
    public static string CopyGame(string to)
    {
        var from = GameDirectory();
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
        return to;
    }

    /// <summary>Runs the game to its end; on a timeout it is ended and the failure quotes its last lines.</summary>
    public static Result Run(string gameDirectory, string? display, TimeSpan timeout, params string[] args)
    {
        using var game = RunningGame.Launch(gameDirectory, gameDirectory, display, null, args);
        return game.Finish(timeout);
    }
}
