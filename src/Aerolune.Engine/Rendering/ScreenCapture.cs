namespace Aerolune.Engine.Rendering;

/// <summary>
/// Screenshots of the game's viewport. A file request is carried out after the frame is drawn, so
/// the file appears a little later. Without a window (headless) the pixels are black.
/// </summary>
public static class ScreenCapture
{
    internal static IScreenCapturer? capturer { get; set; }

    /// <summary>Writes the drawn frame to <paramref name="filename"/> as PNG; relative paths are under the working directory.</summary>
    public static void CaptureScreenshot(string filename)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filename);
        var path = Path.GetFullPath(filename);
        if (capturer is not null)
        {
            capturer.RequestScreenshot(path);
            return;
        }
        var blank = Blank();
        File.WriteAllBytes(path, blank.EncodeToPNG());
    }

    /// <summary>The last drawn frame as a texture the size of the viewport.</summary>
    public static Texture2D CaptureScreenshotAsTexture() => capturer?.ReadLastFrame() ?? Blank();

    private static Texture2D Blank()
    {
        var texture = new Texture2D(Screen.width, Screen.height) { name = "Screenshot" };
        texture.WritablePixels.Fill(new Color32(0, 0, 0, 255));
        texture.Apply();
        return texture;
    }
}
