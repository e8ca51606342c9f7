using Aerolune.UI;

namespace Aerolune.Platform;

/// <summary>The settings popup's platform buttons: cloud save and load, the game-service screens, sharing and the bug report.</summary>
public sealed class PlatformSettingsButtons : MonoBehaviour
{
    public PlatformAfterLogin? afterLogin;
    public PlatformScreenshot? screenshot;

    public void CloudSave() => Platform.CloudSave();

    public void CloudLoad() => Platform.CloudLoad();

    public void ShowLeaderboard() => afterLogin?.ShowLeaderboard();

    public void ShowAchievements() => afterLogin?.ShowAchievements();

    /// <summary>The settings popup closes first, so the picture shows the game.</summary>
    public void ShareScreenshot()
    {
        ConfigPopup.instance?.Close();
        screenshot?.SharePngByteArrayOnUiThread();
    }

    public void ReportBug() => PlatformReport.ReportBugByMailSaveFileOnUiThread();
}
