namespace Aerolune.Engine.UI;

/// <summary>
/// The size of the game's viewport in pixels, as the UI lays itself out against it. The window host
/// sets it each frame (a window resize reflows the canvases); headless runs keep the portrait
/// reference size of 720 × 1280.
/// </summary>
public static class CanvasScreen
{
    public const int DefaultWidth = 720;
    public const int DefaultHeight = 1280;

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    public static Vector2 size => new(width, height);

    public static void SetSize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"A screen needs a positive size, not {newWidth} x {newHeight}.");
        width = newWidth;
        height = newHeight;
    }

    public static void Reset() => SetSize(DefaultWidth, DefaultHeight);
}
