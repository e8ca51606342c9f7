using System.Globalization;
using Aerolune.Data;
using Aerolune.UI;

namespace Aerolune.Platform.Ios;

/// <summary>
/// The platform on iPhone and iPad: Game Center sign-in with a time limit (PlatformIos.SignIn.cs), the
/// cloud save in iCloud through the native layer (PlatformIos.Cloud.cs), the share sheet for
/// screenshots, and a file for the bug report's attachment.
/// </summary>
public sealed partial class PlatformIos : IPlatformBase
{
    public const string GAME_CENTER_LOGIN_FAILED_FLAG_PREF_KEY = "__game_center_login_failed_flag";
    public const string GAME_CENTER_LOGIN_DISABLED_FLAG_PREF_KEY = "__game_center_login_disabled_flag";

    public const string ReportFileName = "report-save-data";
    public const string ShareFileName = "screenshot-share.png";

    /// <summary>The App Store page the review request opens, addressed by the app's store id.</summary>
    public const string StorePageFormat = "itms-apps://itunes.apple.com/app/id{0}?action=write-review";

    public static string LoginErrorTitle => LocalizedTextUtil.Localized("\\iCloud 로그인 필요");

    public static string LoginErrorMessage =>
        LocalizedTextUtil.Localized("\\홈 화면 -> 설정 -> (내 계정) -> iCloud에 로그인 해 주세요. 그 다음 Game Center, iCloud Drive, Aerolune 항목을 켜고 다시 시도 해 주세요.");

    public static string ConfirmMessage => LocalizedTextUtil.Localized("\\확인");

    /// <summary>Game Center is the engine's social platform on iOS from the start; there is nothing to activate.</summary>
    public PlatformIos() => Social.Active = IosDevice.Current.GameCenter;

    private static IosDevice Device => IosDevice.Current;

    private static bool IsAuthenticated => Device.GameCenter.IsAuthenticated;

    public bool LoginFailedLastTime() => false;

    public void PreAuthenticate()
    {
    }

    public void Logout() => throw new NotImplementedException("Signing out of Game Center is not supported.");

    public bool CheckLoadSavePrecondition(string progressMessage, Action onNotLoggedIn, Action onAbort)
    {
        if (!IsAuthenticated)
        {
            // The player turned Game Center off: a sign-in could only fail, so none is offered.
            if (PlayerPrefs.GetInt(GAME_CENTER_LOGIN_DISABLED_FLAG_PREF_KEY, 0) != 0)
                Platform.Popup()?.Open(TextHelper.GetText("platform_game_center_login_required_popup"));
            else
                Platform.Popup()?.OpenYesNoPopup(Platform.GetText("platform_game_center_login_required_popup"), onNotLoggedIn, onAbort);
            return false;
        }
        PlayerPrefs.SetInt(GAME_CENTER_LOGIN_DISABLED_FLAG_PREF_KEY, 0);
        PlayerPrefs.SetInt(GAME_CENTER_LOGIN_FAILED_FLAG_PREF_KEY, 0);
        if (!Device.IsOnline())
        {
            Platform.Popup()?.Open(TextHelper.GetText("platform_load_require_internet_popup"));
            return false;
        }
        if (!string.IsNullOrEmpty(progressMessage))
            ProgressMessage.instance?.Open(progressMessage);
        return true;
    }

    /// <summary>Writes the attachment beside the save; the native layer composes the mail from it.</summary>
    public void Report(string reportPopupTitle, string mailTo, string subject, string text, byte[] saveData)
    {
        ArgumentNullException.ThrowIfNull(saveData);
        File.WriteAllBytes(Application.persistentDataPath + "/" + ReportFileName, saveData);
    }

    public void ShareScreenshot(byte[] pngData)
    {
        ArgumentNullException.ThrowIfNull(pngData);
        var path = Application.persistentDataPath + "/" + ShareFileName;
        File.WriteAllBytes(path, pngData);
        Device.ShareSheet.ShareFile("", path, null, "", "image/png", true, "Share");
    }

    /// <summary>Works out the next 09:00; the native layer schedules the reminder.</summary>
    public void RegisterAllNotifications(string title, string body, string largeIcon)
    {
        var at = NextLocalTime(Device.Time.GetLocalNow().DateTime, 9);
        Debug.LogFormat("RegisterAllNotifications: next at {0}", at.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
    }

    public void RegisterSingleNotification(string title, string body, int afterMs, string largeIcon)
    {
    }

    public void ClearAllNotifications()
    {
    }

    public void RequestUserReview() => Device.OpenUrl(string.Format(CultureInfo.InvariantCulture, StorePageFormat, Device.AppStoreId));

    public string GetAccountTypeText() => TextHelper.GetText("platform_account_game_center");

    /// <summary>Today at <paramref name="hour"/>:00, or tomorrow when that moment has passed.</summary>
    public static DateTime NextLocalTime(DateTime now, int hour)
    {
        var today = now.Date.AddHours(hour);
        return today <= now ? today.AddDays(1) : today;
    }
}
