/*
 * Connects the game's platform requests to Play Games, the Java plugin classes and the device's
 * own services. PreAuthenticate must run before Login, because it installs the social platform
 * that Login and the sign-in checks go through, and the saved-game client exists only after it.
 * CheckLoadSavePrecondition is the gate before a cloud step, while mail and sharing go through
 * ScreenshotPlugin, which looks up the Java class at each call. The sign-in flag lives in
 * PlayerPrefs, so it outlasts the process.
 */
using Aerolune.Data;
using Aerolune.UI;

namespace Aerolune.Platform.Android;

/// <summary>
/// The platform on Android phones: Google Play Games for sign-in and the cloud save (one saved game,
/// PlatformAndroid.Cloud.cs), and the Java plugins for mail, sharing and notifications
/// (PlatformAndroid.Notifications.cs). It keeps no state of its own beyond the sign-in flag.
/// </summary>
public sealed partial class PlatformAndroid : IPlatformBase
{
    public const string GOOGLE_LOGIN_FAILED_FLAG_PREF_KEY = "__google_login_failed_flag";
    /// <summary>
    /// The bridge finds classes by this exact name, so it must change together with the Java class;
    /// otherwise the lookup gives null.
    /// </summary>
    public const string NOTIFICATION_MANAGER_FULL_CLASS_NAME = "top.vantorel.notification.NotificationManager";
    public const string SCREENSHOT_AND_REPORT_FULL_CLASS_NAME = "top.vantorel.screenshot.Screenshot";

    /// <summary>The store page the review request opens, addressed by the app's package id.</summary>
    public const string StorePageFormat = "market://details?id={0}";

    private static AndroidDevice Device => AndroidDevice.Current;

    /// <summary>
    /// A missing key reads as 0, so a player who has not yet tried to sign in does not count as
    /// failed.
    /// </summary>
    public bool LoginFailedLastTime() => PlayerPrefs.GetInt(GOOGLE_LOGIN_FAILED_FLAG_PREF_KEY, 0) != 0;

    public void PreAuthenticate()
    {
        var playGames = Device.PlayGames;
        // The configuration has to be in place before Activate, and saved games must be enabled in
        // it for the cloud save to work.
        playGames.InitializeInstance(new PlayGamesClientConfiguration(EnableSavedGames: true));
        Social.Active = playGames.Activate();
    }

    /// <summary>The flag is written to disk before the caller hears the outcome.</summary>
    public void Login(Action<bool, string> onAuthResult)
    {
        ArgumentNullException.ThrowIfNull(onAuthResult);
        Social.Active.Authenticate((success, reason) =>
        {
            PlayerPrefs.SetInt(GOOGLE_LOGIN_FAILED_FLAG_PREF_KEY, success ? 0 : 1);
            PlayerPrefs.Save();
            onAuthResult(success, reason);
        });
    }

    public void Logout() => throw new NotImplementedException("Signing out of Play Games is not supported.");

    /// <summary>
    /// Sign-in is checked before the network, so a player who is both signed out and offline sees
    /// the login question. The two callbacks belong to that question only; the offline branch calls
    /// neither, and the progress message waits until both checks pass.
    /// </summary>
    public bool CheckLoadSavePrecondition(string progressMessage, Action onNotLoggedIn, Action onAbort)
    {
        if (!Social.Active.IsAuthenticated)
        {
            Platform.Popup()?.OpenYesNoPopup(Platform.GetText("platform_google_login_required_popup"), onNotLoggedIn, onAbort);
            return false;
        }
        if (!Device.IsOnline())
        {
            Platform.Popup()?.Open(TextHelper.GetText("platform_load_require_internet_popup"));
            return false;
        }
        if (!string.IsNullOrEmpty(progressMessage))
            ProgressMessage.instance?.Open(progressMessage);
        return true;
    }

    public void Report(string reportPopupTitle, string mailTo, string subject, string text, byte[] saveData)
    {
        var plugin = ScreenshotPlugin(nameof(Report));
        plugin?.CallStatic("ReportBugByMailSaveFileOnUiThread", reportPopupTitle, mailTo, subject, text, saveData);
    }

    public void ShareScreenshot(byte[] pngData)
    {
        var plugin = ScreenshotPlugin(nameof(ShareScreenshot));
        plugin?.CallStatic("SharePngByteArrayOnUiThread", pngData);
    }

    public void OnCloudSaveResult(string result) => throw new NotImplementedException("Cloud save results come from the iOS native layer only.");

    public void OnCloudLoadResult(string result, byte[] data) => throw new NotImplementedException("Cloud load results come from the iOS native layer only.");

    public void RequestUserReview() => Device.OpenUrl(string.Format(System.Globalization.CultureInfo.InvariantCulture, StorePageFormat, Device.ApplicationIdentifier));

    public string GetAccountTypeText() => TextHelper.GetText("platform_account_google");

    /// <summary>
    /// Logs a missing class under the caller's operation name and returns null, which the callers'
    /// ?. turns into a skipped call instead of an exception.
    /// </summary>
    private static IJavaClass? ScreenshotPlugin(string operation)
    {
        var plugin = Device.Java.FindClass(SCREENSHOT_AND_REPORT_FULL_CLASS_NAME);
        if (plugin is null)
            Debug.LogError($"{operation}: the plugin class {SCREENSHOT_AND_REPORT_FULL_CLASS_NAME} cannot be obtained.");
        return plugin;
    }
}
