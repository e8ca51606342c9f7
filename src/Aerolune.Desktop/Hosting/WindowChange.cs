namespace Aerolune.Desktop.Hosting;

/// <summary>
/// What the window does about a size the game asked for (<see cref="Screen.SetResolution"/>): leave or
/// enter borderless full screen, then take a windowed size. Nothing when the player chose the size on
/// the command line or the window already is what was asked.
/// </summary>
internal readonly record struct WindowChange(bool toggleFullScreen, (int width, int height)? resize)
{
    public static readonly WindowChange None = new(false, null);

    public static WindowChange For((int width, int height, bool fullScreen)? wanted, bool playerChose, bool fullScreenNow, int width, int height)
    {
        if (wanted is not { } w || playerChose)
            return None;
        var toggle = w.fullScreen != fullScreenNow;
        var resize = !w.fullScreen && (w.width, w.height) != (width, height) ? (w.width, w.height) : ((int, int)?)null;
        return new WindowChange(toggle, resize);
    }
}
