using System.Text;
using Aerolune.Desktop.Hosting;
using Raylib_cs;

namespace Aerolune.Desktop.Input;

/// <summary>
/// Reads the window's devices into the frame's snapshot: the mouse (or the first touch) as the
/// pointer in viewport pixels, keys, the first game pad's face buttons and left stick, typed
/// characters and, on Ctrl+V, the clipboard. A key pressed and released between two frames still
/// reads as held for one frame: presses wait in raylib's queue until the next frame reads them.
/// </summary>
internal sealed class RaylibInputSource : SnapshotInput
{
    private readonly Func<Letterbox> letterbox;
    private readonly StringBuilder typed = new();
    private readonly HashSet<KeyboardKey> pressed = [];

    public RaylibInputSource(Func<Letterbox> letterbox)
    {
        this.letterbox = letterbox;
    }

    public override void Poll()
    {
        var s = snapshot;
        ReadPressed();
        ReadKeys(s);
        ReadPointer(s);
        ReadPad(s);
        s.typedText = ReadTyped();
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        s.pastedText = control && Raylib.IsKeyPressed(KeyboardKey.V) ? Raylib.GetClipboardText_() ?? "" : "";
        base.Poll();
        BuiltInScreenshotKey.Disarm();
    }

    /// <summary>Whether <paramref name="key"/> went down since the frame before (however briefly); read after the frame's poll.</summary>
    public bool WasPressed(KeyboardKey key) => pressed.Contains(key);

    private void ReadPressed()
    {
        pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            pressed.Add((KeyboardKey)key);
    }

    private void ReadKeys(InputSnapshot s)
    {
        s.keysHeld.Clear();
        foreach (var (code, key) in KeyMap.Keys)
        {
            // F12's down state is raylib's no longer (see BuiltInScreenshotKey): its presses count.
            var down = key != KeyboardKey.F12 && Raylib.IsKeyDown(key);
            if (down || pressed.Contains(key))
                s.keysHeld.Add(code);
        }
    }

    private void ReadPointer(InputSnapshot s)
    {
        var box = letterbox();
        // Mouse positions are in window units; the letterbox is in framebuffer pixels (they differ under display scaling).
        var scale = new Vector2(
            Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f,
            Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight() : 1f);
        if (Raylib.GetTouchPointCount() > 0)
        {
            s.pointerPosition = box.ToViewport(Raylib.GetTouchPosition(0) * scale);
            s.pointerButtons[0] = true;
            s.pointerButtons[1] = s.pointerButtons[2] = false;
            s.pointerPresent = true;
        }
        else
        {
            s.pointerPosition = box.ToViewport(Raylib.GetMousePosition() * scale);
            s.pointerButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
            s.pointerButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
            s.pointerButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
            s.pointerPresent = Raylib.IsCursorOnScreen();
        }
        s.scrollDelta = Raylib.GetMouseWheelMoveV();
    }

    private static void ReadPad(InputSnapshot s)
    {
        s.gamepadButtonsHeld.Clear();
        if (!Raylib.IsGamepadAvailable(0))
        {
            s.gamepadStickX = s.gamepadStickY = 0f;
            return;
        }
        foreach (var (button, raylib) in KeyMap.PadButtons)
        {
            if (Raylib.IsGamepadButtonDown(0, raylib))
                s.gamepadButtonsHeld.Add(button);
        }
        s.gamepadStickX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        // Raylib's stick y grows downwards; the game's up is positive.
        s.gamepadStickY = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
    }

    private string ReadTyped()
    {
        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                typed.Append(char.ConvertFromUtf32(c));
        }
        return typed.ToString();
    }
}
