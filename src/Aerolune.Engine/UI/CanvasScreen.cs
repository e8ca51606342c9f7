namespace Aerolune.Engine.UI;

/// <summary>
/// The viewport's size in pixels as the UI lays itself out against it: a view of <see cref="Screen"/>,
/// which the window host sets each frame (a window resize reflows the canvases). Headless runs keep
/// the portrait reference size of 720 × 1280.
/// </summary>
public static class CanvasScreen
{
    public const int DefaultWidth = 720;
    public const int DefaultHeight = 1280;

    public static int width => Screen.width;

    public static int height => Screen.height;

    public static Vector2 size => new(width, height);

    /// <summary>Sets the screen's size (tests and tools that lay out for a given screen).</summary>
    public static void SetSize(int newWidth, int newHeight) => Screen.SetActual(newWidth, newHeight, Screen.fullScreen);

    public static void Reset() => Screen.SetActual(DefaultWidth, DefaultHeight, false);
}
