namespace Aerolune.Engine;

/// <summary>
/// The game's drawing surface as the host reports it: the one record of its size, which the UI
/// (<see cref="UI.CanvasScreen"/>), the cameras and the game read. Portrait phone proportions until a
/// host says otherwise; headless runs keep them.
/// </summary>
public static class Screen
{
    public static int width { get; internal set; } = 720;

    public static int height { get; internal set; } = 1280;

    public static float dpi { get; internal set; } = 96f;

    /// <summary>Setting it asks the host for a change at the current size.</summary>
    public static bool fullScreen
    {
        get => isFullScreen;
        set => SetResolution(width, height, value);
    }

    /// <summary>The last size the game asked for, for the host to carry out and clear.</summary>
    internal static (int width, int height, bool fullScreen)? requestedResolution { get; set; }

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            Debug.LogError($"Screen.SetResolution ignored {width}x{height}: sizes must be positive.");
            return;
        }
        requestedResolution = (width, height, fullScreen);
    }

    /// <summary>Called by the host once the surface has its size (before every frame in the window).</summary>
    internal static void SetActual(int newWidth, int newHeight, bool newFullScreen)
    {
        if (newWidth <= 0 || newHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"A screen needs a positive size, not {newWidth} x {newHeight}.");
        width = newWidth;
        height = newHeight;
        isFullScreen = newFullScreen;
    }

    private static bool isFullScreen;
}
