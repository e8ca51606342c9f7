using System.Globalization;

namespace Aerolune.UI;

/// <summary>
/// The build's own description, written into the build output as the data asset "App Meta Info"
/// (content/Resources/App Meta Info.json) by the desktop project's build; a source checkout has none.
/// </summary>
public sealed class AppMetaInfo : ScriptableObject
{
    public const string ResourcePath = "App Meta Info";

    /// <summary>The build's sequence number.</summary>
    public string buildNumber = "";

    /// <summary>When the build started, UTC, ISO 8601.</summary>
    public string buildStartDateTime = "";

    public int androidBundleVersionCode;

    public string iosBuildNumber = "";

    /// <summary>The build information line of this build, on this platform.</summary>
    public static string GetAppMetaInfo() =>
        Describe(Resources.Load<AppMetaInfo>(ResourcePath), Application.version, Application.platform);

    /// <summary>
    /// "v1.2#57 2026-12-22T19:30:00Z [10200,10200]": version, build number, start time and the platform's
    /// build text; "v1.2 [UNKNOWN]" without the asset.
    /// </summary>
    public static string Describe(AppMetaInfo? info, string version, RuntimePlatform platform)
    {
        if (info is null)
            return "v" + version + " [UNKNOWN]";
        var platformBuild = platform switch
        {
            RuntimePlatform.IPhonePlayer => info.iosBuildNumber,
            RuntimePlatform.Android => info.androidBundleVersionCode.ToString(CultureInfo.InvariantCulture),
            _ => string.Format(CultureInfo.InvariantCulture, "{0},{1}", info.androidBundleVersionCode, info.iosBuildNumber),
        };
        return "v" + version + "#" + info.buildNumber + " " + info.buildStartDateTime + " [" + platformBuild + "]";
    }
}
