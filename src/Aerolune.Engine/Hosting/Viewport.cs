namespace Aerolune.Engine.Hosting;

/// <summary>
/// The host's side of <see cref="Screen"/>: it reports the size of the surface the game draws into
/// (before every frame in a window) and carries out the sizes the game asks for.
/// </summary>
public static class Viewport
{
    /// <summary>The portrait reference surface the UI is laid out on, and the size until a host reports one.</summary>
    public const int DefaultWidth = Screen.DefaultWidth;

    public const int DefaultHeight = Screen.DefaultHeight;

    /// <summary>Reports the surface's size in pixels; both sides must be positive.</summary>
    public static void Set(int width, int height, bool fullScreen = false) => Screen.SetActual(width, height, fullScreen);

    /// <summary>Back to the portrait default, windowed, nothing asked for.</summary>
    public static void Reset() => Screen.Reset();

    /// <summary>The size the game asked for with <see cref="Screen.SetResolution"/> since the last call, if any; taking it clears it.</summary>
    public static (int width, int height, bool fullScreen)? TakeRequestedResolution()
    {
        var requested = Screen.requestedResolution;
        Screen.requestedResolution = null;
        return requested;
    }
}
