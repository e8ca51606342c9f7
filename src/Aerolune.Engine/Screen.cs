namespace Aerolune.Engine;

/// <summary>
/// The game's drawing surface as the host reports it through <see cref="Hosting.Viewport"/>: the one
/// record of its size, which the UI, the cameras and the game read. Portrait phone proportions until
/// a host says otherwise; headless runs keep them.
/// </summary>
public static class Screen
{
    internal const int DefaultWidth = 720;
    internal const int DefaultHeight = 1280;

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    /// <summary>Setting it asks the host for a change at the current size.</summary>
    public static bool fullScreen
    {
        get => isFullScreen;
        set => SetResolution(width, height, value);
    }

    /// <summary>The last size the game asked for, for the host to carry out and clear.</summary>
    internal static (int width, int height, bool fullScreen)? requestedResolution { get; set; }

    /// <summary>Asks the host for a surface of this size; a window host resizes its window, a phone keeps its screen.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            Debug.LogError($"Screen.SetResolution ignored {width}x{height}: sizes must be positive.");
            return;
        }
        requestedResolution = (width, height, fullScreen);
    }

    internal static void SetActual(int newWidth, int newHeight, bool newFullScreen)
    {
        if (newWidth <= 0 || newHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"A screen needs a positive size, not {newWidth} x {newHeight}.");
        width = newWidth;
        height = newHeight;
        isFullScreen = newFullScreen;
    }

    internal static void Reset()
    {
        SetActual(DefaultWidth, DefaultHeight, false);
        requestedResolution = null;
    }

    private static bool isFullScreen;
}
