using System.Collections;
using System.Globalization;

namespace Aerolune.Platform.Ios;

/// <summary>The iOS helper: notification times, a capture-and-share routine, and log-only answers.</summary>
public sealed class PlatformIosNative : MonoBehaviour
{
    public string filename = "ss3.png";

    /// <summary>Works out today's (or tomorrow's) 12:00 and 18:00; the native layer schedules them.</summary>
    public void ScheduleNotification()
    {
        var now = IosDevice.Current.Time.GetLocalNow().DateTime;
        Debug.LogFormat("Notification Time 1: {0}", PlatformIos.NextLocalTime(now, 12).ToString(CultureInfo.InvariantCulture));
        Debug.LogFormat("Notification Time 2: {0}", PlatformIos.NextLocalTime(now, 18).ToString(CultureInfo.InvariantCulture));
    }

    public void OnIosSaveResult(string result) => Debug.LogFormat("OnIosSaveResult: {0}", result);

    public void OnIosLoadResult(string result) => Debug.LogFormat("OnIosLoadResult: {0}", result);

    public void CaptureScreenshot() => StartCoroutine(CaptureAndShare());

    // The capture completes asynchronously: the file is looked for once per frame, without a limit.
    private IEnumerator CaptureAndShare()
    {
        var path = Application.persistentDataPath + "/" + filename;
        ScreenCapture.CaptureScreenshot(Application.isEditor ? path : Path.Combine(Application.persistentDataPath, filename));
        Debug.LogFormat("Captured!");
        while (!File.Exists(path))
            yield return null;
        Debug.LogFormat("Screenshot saved successfully! Size={0}, Path={1}", new FileInfo(path).Length, path);
        IosDevice.Current.ShareSheet.ShareFile("body", path, null, "subject", "image/png", true, "Select sharing app");
    }
}
