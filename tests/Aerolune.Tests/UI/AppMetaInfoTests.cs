/*
 * Checks the one-line build text that AppMetaInfo composes from the version, the build asset and
 * the platform. Describe is tested directly with assets that Info makes in memory, while
 * GetAppMetaInfo is tested through the content root, which SetRoot points at a temporary folder.
 * The last test loads the asset from the build-info folder beside the test binaries. The root is
 * static state, so it has to be set before anything is loaded.
 */
using System.Globalization;
using Aerolune.UI;

namespace Aerolune.Tests.UI;

/// <summary>The build information line, from the asset the build writes, and without one.</summary>
public sealed class AppMetaInfoTests : PopupTest, IDisposable
{
    private readonly string temporaryContent = Directory.CreateTempSubdirectory("aerolune-content-").FullName;

    private static AppMetaInfo Info(string number, string start, int code, string ios)
    {
        var info = ScriptableObject.CreateInstance<AppMetaInfo>();
        info.buildNumber = number;
        info.buildStartDateTime = start;
        info.androidBundleVersionCode = code;
        info.iosBuildNumber = ios;
        return info;
    }

    /// <summary>
    /// Android shows only the version code, the iPhone only its build number, and the two desktop
    /// platforms show both.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "v1.2#57 2026-12-22T19:30:00Z [42]")]
    [InlineData(RuntimePlatform.IPhonePlayer, "v1.2#57 2026-12-22T19:30:00Z [57.1]")]
    [InlineData(RuntimePlatform.LinuxPlayer, "v1.2#57 2026-12-22T19:30:00Z [42,57.1]")]
    [InlineData(RuntimePlatform.WindowsPlayer, "v1.2#57 2026-12-22T19:30:00Z [42,57.1]")]
    public void The_bracket_holds_the_platforms_build_text(RuntimePlatform platform, string expected)
    {
        Assert.Equal(expected, AppMetaInfo.Describe(Info("57", "2026-12-22T19:30:00Z", 42, "57.1"), "1.2", platform));
    }

    [Fact]
    public void Without_the_asset_the_line_says_unknown()
    {
        Assert.Equal("v1.2 [UNKNOWN]", AppMetaInfo.Describe(null, "1.2", RuntimePlatform.Android));

        // The temporary folder is still empty, so no asset is found and the line reads as it does
        // for null above.
        Aerolune.Engine.Scenes.Content.SetRoot(temporaryContent);
        Assert.Equal("v" + Application.version + " [UNKNOWN]", AppMetaInfo.GetAppMetaInfo());
    }

    [Fact]
    public void The_asset_in_the_content_is_what_the_line_shows()
    {
        Directory.CreateDirectory(Path.Combine(temporaryContent, "Resources"));
        File.WriteAllText(Path.Combine(temporaryContent, "Resources", "App Meta Info.json"),
            """{ "type": "AppMetaInfo", "buildNumber": "61", "buildStartDateTime": "2026-12-22T19:37:21Z", "androidBundleVersionCode": 10203, "iosBuildNumber": "10203" }""");
        Aerolune.Engine.Scenes.Content.SetRoot(temporaryContent);

        Assert.Equal("v" + Application.version + "#61 2026-12-22T19:37:21Z [10203,10203]", AppMetaInfo.GetAppMetaInfo());
    }

    [Fact]
    public void The_build_writes_the_asset_with_its_number_start_time_and_version_codes()
    {
        Aerolune.Engine.Scenes.Content.SetRoot(Path.Combine(AppContext.BaseDirectory, "build-info"));

        var info = Resources.Load<AppMetaInfo>(AppMetaInfo.ResourcePath);

        Assert.NotNull(info);
        Assert.Matches("^[0-9]+$", info.buildNumber);
        Assert.True(DateTime.TryParseExact(info.buildStartDateTime, "yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out _), info.buildStartDateTime);
        var version = typeof(AppMetaInfoTests).Assembly.GetName().Version!;
        // Minor and build take two decimal digits each: version 1.2.3 gives 10000 + 200 + 3 =
        // 10203.
        var code = version.Major * 10000 + version.Minor * 100 + version.Build;
        Assert.Equal(code, info.androidBundleVersionCode);
        Assert.Equal(code.ToString(CultureInfo.InvariantCulture), info.iosBuildNumber);
    }

    /// <summary>
    /// Listing IDisposable again on the class makes a call through the interface land here. The
    /// call inside reaches the inherited Dispose, not this method, so there is no recursion.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        Directory.Delete(temporaryContent, recursive: true);
    }
}
