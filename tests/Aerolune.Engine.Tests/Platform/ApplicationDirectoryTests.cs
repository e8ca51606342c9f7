/*
 * Checks where Application puts its data and config directories: an explicit directory wins over
 * AEROLUNE_DATA_DIR, which wins over the XDG variables, which win over HOME. xUnit makes a new
 * instance for each case, so the constructor and Dispose frame every one with a cleared
 * environment and a temp directory as home.
 */
using Aerolune.Testing;

namespace Aerolune.Engine.Tests.Platform;

public sealed class ApplicationDirectoryTests : IDisposable
{
    private readonly TempDirectory temp = new();
    private readonly EnvironmentScope env = new();

    public ApplicationDirectoryTests()
    {
        Application.SetDataDirectory(null);
        env.Set("AEROLUNE_DATA_DIR", null).Set("XDG_DATA_HOME", null).Set("XDG_CONFIG_HOME", null).Set("HOME", temp.File("home"));
    }

    /// <summary>
    /// The temp directory goes last, after the environment and the data directory have been reset.
    /// </summary>
    public void Dispose()
    {
        env.Dispose();
        TestDataDirectory.Restore();
        temp.Dispose();
    }

    /// <summary>
    /// An empty or relative XDG value counts as unset, and the override serves for both directories
    /// without the Aerolune subfolder.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string> Cases => new()
    {
        // XDG_DATA_HOME, XDG_CONFIG_HOME, AEROLUNE_DATA_DIR → data directory, config directory (relative to the temp root)
        { null, null, null, "home/.local/share/Aerolune", "home/.config/Aerolune" },
        { "xdg-data", "xdg-config", null, "xdg-data/Aerolune", "xdg-config/Aerolune" },
        { "", "relative/ignored", null, "home/.local/share/Aerolune", "home/.config/Aerolune" },
        { "xdg-data", "xdg-config", "override", "override", "override" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Directories_follow_the_environment(string? xdgData, string? xdgConfig, string? dataDir, string expectedData, string expectedConfig)
    {
        env.Set("XDG_DATA_HOME", Rooted(xdgData)).Set("XDG_CONFIG_HOME", Rooted(xdgConfig)).Set("AEROLUNE_DATA_DIR", Rooted(dataDir));

        Assert.Equal(temp.File(expectedData), Application.persistentDataPath);
        Assert.Equal(temp.File(expectedConfig), Application.configPath);
        Assert.True(Directory.Exists(temp.File(expectedData)));
        Assert.True(Directory.Exists(temp.File(expectedConfig)));
    }

    /// <summary>
    /// Passing null drops the explicit directory, and the environment applies again at the next
    /// read.
    /// </summary>
    [Fact]
    public void An_explicit_directory_beats_the_environment_and_holds_both()
    {
        env.Set("AEROLUNE_DATA_DIR", temp.File("from-env"));
        Application.SetDataDirectory(temp.File("explicit"));

        Assert.Equal(temp.File("explicit"), Application.persistentDataPath);
        Assert.Equal(temp.File("explicit"), Application.configPath);

        Application.SetDataDirectory(null);
        Assert.Equal(temp.File("from-env"), Application.persistentDataPath);
    }

    [Fact]
    public void A_directory_removed_while_running_is_made_again()
    {
        Application.SetDataDirectory(temp.File("data"));
        // This read creates the directory, and Delete without the recursive flag needs it to be
        // empty. The read in the assertion below then has to create it again before Exists looks.
        Directory.Delete(Application.persistentDataPath);

        Assert.True(Directory.Exists(Application.persistentDataPath));
    }

    // Relative values stay relative (the rules ignore them); rooted ones are put under the temp root.
    private string? Rooted(string? value) =>
        string.IsNullOrEmpty(value) || value.StartsWith("relative", StringComparison.Ordinal) ? value : temp.File(value);
}
