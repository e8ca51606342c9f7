using Aerolune.Data;
using Aerolune.UI;

namespace Aerolune.Platform;

/// <summary>
/// The desktop's platform, also used in the development editor and on any platform the selection does
/// not know: no game service to sign in to, a local file standing in for the cloud
/// (PlatformEditor.Cloud.cs), and popups, log lines and files in place of mail and sharing.
/// </summary>
public sealed partial class PlatformEditor : IPlatformBase
{
    /// <summary>Set of the build: the placeholder page the review request opens.</summary>
    public static string ReviewPageUrl =
        Environment.GetEnvironmentVariable("AEROLUNE_REVIEW_URL") is { Length: > 0 } url ? url : "https://cafe.naver.com/aerolune";

    /// <summary>Opens an address in the browser; tests watch it instead.</summary>
    internal static Action<string> openUrl = Application.OpenURL;

    /// <summary>Source string of the bug report stand-in.</summary>
    public const string ReportMessageRef = "\\버그 메일을 보냅니다. 수신자: {0}, 제목: {1}, 본문: {2}, 세이브데이터크기: {3} bytes";

    public const string ScreenshotFileName = "screenshot.png";

    public static string RemoteSaveFileForEditor => PlatformSaveUtil.RemoteSaveFileForEditor;

    public bool LoginFailedLastTime() => true;

    public void PreAuthenticate()
    {
    }

    public void Login(Action<bool, string> onAuthResult)
    {
        ArgumentNullException.ThrowIfNull(onAuthResult);
        onAuthResult(false, "Not supported platform");
    }

    public void Logout() => throw new NotImplementedException("There is no game service to sign out of on this platform.");

    public bool CheckLoadSavePrecondition(string progressMessage, Action onNotLoggedIn, Action onAbort)
    {
        if (!string.IsNullOrEmpty(progressMessage))
            ProgressMessage.instance?.Open(progressMessage);
        return true;
    }

    public void Report(string reportPopupTitle, string mailTo, string subject, string text, byte[] saveData)
    {
        ArgumentNullException.ThrowIfNull(saveData);
        Platform.Popup()?.Open(LocalizedTextUtil.Localized(ReportMessageRef, mailTo, subject, text, saveData.Length));
    }

    /// <summary>Writes the image to "screenshot.png" in the working directory; a failed write reaches the caller.</summary>
    public void ShareScreenshot(byte[] pngData)
    {
        ArgumentNullException.ThrowIfNull(pngData);
        Debug.LogFormat("ShareScreenshot: pngData length {0} bytes", pngData.Length);
        File.WriteAllBytes(ScreenshotFileName, pngData);
        Debug.Log("ShareScreenshot: successfully written to " + ScreenshotFileName);
    }

    public void RegisterAllNotifications(string title, string body, string largeIcon)
    {
    }

    public void RegisterSingleNotification(string title, string body, int afterMs, string largeIcon) =>
        Debug.LogFormat("RegisterSingleNotification: title={0}, body={1}, afterMs={2}", title, body, afterMs);

    public void ClearAllNotifications()
    {
    }

    public void OnCloudSaveResult(string result) => throw new NotImplementedException("Cloud save results come from the iOS native layer only.");

    public void OnCloudLoadResult(string result, byte[] data) => throw new NotImplementedException("Cloud load results come from the iOS native layer only.");

    public void RequestUserReview() => openUrl(ReviewPageUrl);

    public string GetAccountTypeText() => TextHelper.GetText("platform_account_editor");
}
