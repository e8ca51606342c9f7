using System.Collections;

namespace Aerolune.Platform;

/// <summary>The share command: a PNG of the drawn frame handed to the platform's sharing.</summary>
public sealed class PlatformScreenshot : MonoBehaviour
{
    /// <summary>Raised after each screenshot has been handed to sharing.</summary>
    public static event Action? screenShotEvent;

    public void SharePngByteArrayOnUiThread() => StartCoroutine(CaptureAndShare());

    // The frame is read once it has been drawn, so the image is exactly what the player sees.
    private static IEnumerator CaptureAndShare()
    {
        yield return new WaitForEndOfFrame();
        var frame = ScreenCapture.CaptureScreenshotAsTexture();
        Platform.instance.ShareScreenshot(frame.EncodeToPNG());
        screenShotEvent?.Invoke();
    }
}
