using Raylib_cs;

namespace Aerolune.Desktop.Input;

/// <summary>
/// Keeps raylib's own F12 shortcut (a screenshot, or with Ctrl a GIF recording, in the working
/// directory) from firing, so F12 writes only the game's screenshot. Raylib acts on F12 when its
/// key goes from up to down within one event poll; marking the key down before every poll means it
/// never does. The game reads F12 from the pressed-key queue instead, which still gets each press.
/// </summary>
internal static class BuiltInScreenshotKey
{
    private const uint KeyDownEvent = 2; // raylib's INPUT_KEY_DOWN automation event

    /// <summary>Called after the frame's input was read and before the next event poll.</summary>
    public static unsafe void Disarm()
    {
        var hold = new AutomationEvent { Type = KeyDownEvent };
        hold.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(hold);
    }
}
