namespace Aerolune.Engine.Devices;

/// <summary>
/// The state of every device at the start of one frame, as the host read it. Pointer positions are
/// in screen pixels of the game's viewport with the origin at the bottom left.
/// </summary>
public sealed class InputSnapshot
{
    public HashSet<KeyCode> keysHeld { get; } = new();

    public HashSet<GamepadButton> gamepadButtonsHeld { get; } = new();

    /// <summary>Left (0), right (1) and middle (2) mouse buttons, or a touch as button 0.</summary>
    public bool[] pointerButtons { get; } = new bool[3];

    public Vector2 pointerPosition { get; set; }

    public bool pointerPresent { get; set; } = true;

    public Vector2 scrollDelta { get; set; }

    /// <summary>The game pad's left stick, x to the right, in -1..1.</summary>
    public float gamepadStickX { get; set; }

    public float gamepadStickY { get; set; }

    /// <summary>Text typed this frame (composed characters such as Hangul syllables included).</summary>
    public string typedText { get; set; } = "";

    /// <summary>Text pasted this frame.</summary>
    public string pastedText { get; set; } = "";

    public void CopyFrom(InputSnapshot other)
    {
        keysHeld.Clear();
        keysHeld.UnionWith(other.keysHeld);
        gamepadButtonsHeld.Clear();
        gamepadButtonsHeld.UnionWith(other.gamepadButtonsHeld);
        other.pointerButtons.CopyTo(pointerButtons, 0);
        pointerPosition = other.pointerPosition;
        pointerPresent = other.pointerPresent;
        scrollDelta = other.scrollDelta;
        gamepadStickX = other.gamepadStickX;
        gamepadStickY = other.gamepadStickY;
        typedText = other.typedText;
        pastedText = other.pastedText;
    }
}
