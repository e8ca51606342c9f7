/*
 * Pairs the engine's key codes and game pad buttons with raylib's in two static tables, filled
 * once when the type is initialised. Letters, digits and function keys are generated by counting;
 * the other keys and the pad buttons are listed by hand.
 */
using Raylib_cs;

namespace Aerolune.Desktop.Input;

/// <summary>The engine's key codes and the raylib keys they read.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A list of pairs rather than a lookup by code, because one code may have several keys. Static
    /// fields initialise in textual order, so Build runs before PadButtons is set and must not read
    /// it.
    /// </summary>
    public static readonly (KeyCode code, KeyboardKey key)[] Keys = Build();

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // Adding i works only while both enums number their letters consecutively: i = 25 pairs Z
        // with Z.
        for (var i = 0; i < 26; i++)
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        // Top-row digits only; the keypad's digits have no pair.
        for (var i = 0; i < 10; i++)
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        // Ends at i = 11, which is F12.
        for (var i = 0; i < 12; i++)
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        // Return appears twice, so either Enter key stands for it.
        list.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Return, KeyboardKey.KpEnter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftCommand, KeyboardKey.LeftSuper), (KeyCode.RightCommand, KeyboardKey.RightSuper),
        ]);
        // 26 + 10 + 12 generated pairs and 24 listed ones make 72, for 71 distinct codes.
        return list.ToArray();
    }

    /// <summary>Game pad buttons by position, as raylib names them.</summary>
    public static readonly (Engine.Devices.GamepadButton button, Raylib_cs.GamepadButton raylib)[] PadButtons =
    [
        (Engine.Devices.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Engine.Devices.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Engine.Devices.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (Engine.Devices.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Engine.Devices.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Engine.Devices.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Engine.Devices.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Engine.Devices.GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
    ];
}
