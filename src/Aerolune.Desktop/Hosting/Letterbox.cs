namespace Aerolune.Desktop.Hosting;

/// <summary>
/// The largest area of the window with the game's portrait aspect, centred, in framebuffer pixels;
/// the rest is bars. Also turns window pointer positions into viewport pixels (origin bottom left).
/// </summary>
internal readonly record struct Letterbox(int x, int y, int width, int height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int aspectWidth = Viewport.DefaultWidth, int aspectHeight = Viewport.DefaultHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var width = windowWidth;
        var height = (int)Math.Round((double)windowWidth * aspectHeight / aspectWidth);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = (int)Math.Round((double)windowHeight * aspectWidth / aspectHeight);
        }
        width = Math.Clamp(width, 1, windowWidth);
        height = Math.Clamp(height, 1, windowHeight);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window position (top-left origin, framebuffer pixels) as a viewport position (bottom-left origin).</summary>
    public Vector2 ToViewport(Vector2 windowPixel) => new(windowPixel.X - x, height - (windowPixel.Y - y));

    public bool Contains(Vector2 windowPixel)
        => windowPixel.X >= x && windowPixel.X < x + width && windowPixel.Y >= y && windowPixel.Y < y + height;
}
