namespace Aerolune.Engine.Rendering;

/// <summary>
/// The size in pixels of the game's viewport (the letterboxed area of the window). The host sets it;
/// cameras and the UI read it. Headless runs keep the portrait reference size.
/// </summary>
public static class ScreenViewport
{
    public const int ReferenceWidth = 720;
    public const int ReferenceHeight = 1280;

    public static int width { get; private set; } = ReferenceWidth;

    public static int height { get; private set; } = ReferenceHeight;

    public static float aspect => (float)width / height;

    /// <summary>Sizes below one pixel (a minimised or tiny window) are held at one.</summary>
    public static void SetSize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }

    internal static void Reset() => SetSize(ReferenceWidth, ReferenceHeight);
}
