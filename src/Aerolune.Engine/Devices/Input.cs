namespace Aerolune.Engine.Devices;

/// <summary>
/// What the game reads of the devices, once per frame: keys, the pointer, the game pad and the
/// "Horizontal" axis (arrow keys, A/D and the stick, with keyboard smoothing).
/// </summary>
public static class Input
{
    /// <summary>Keyboard axis response, units per second towards the pressed direction.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>Keyboard axis return to rest, units per second.</summary>
    public const float AxisGravity = 3f;

    /// <summary>Stick values below this count as rest.</summary>
    public const float StickDeadZone = 0.19f;

    private static readonly InputSnapshot current = new();
    private static readonly InputSnapshot previous = new();
    private static float keyboardHorizontal;

    public static Vector3 mousePosition => new(current.pointerPosition, 0f);

    public static bool mousePresent => current.pointerPresent;

    public static Vector2 mouseScrollDelta => current.scrollDelta;

    /// <summary>Text typed since the last frame.</summary>
    public static string inputString => current.typedText;

    /// <summary>Text pasted since the last frame.</summary>
    public static string pastedString => current.pastedText;

    /// <summary>Whether any key, pointer button or gamepad button is held this frame.</summary>
    public static bool anyKey => current.keysHeld.Count > 0 || current.pointerButtons.Any(static b => b) || current.gamepadButtonsHeld.Count > 0;

    public static bool GetKey(KeyCode key) => current.keysHeld.Contains(key);

    public static bool GetKeyDown(KeyCode key) => current.keysHeld.Contains(key) && !previous.keysHeld.Contains(key);

    public static bool GetMouseButton(int button) => InRange(button) && current.pointerButtons[button];

    public static bool GetMouseButtonDown(int button) => InRange(button) && current.pointerButtons[button] && !previous.pointerButtons[button];

    public static bool GetMouseButtonUp(int button) => InRange(button) && !current.pointerButtons[button] && previous.pointerButtons[button];

    public static bool GetGamepadButton(GamepadButton button) => current.gamepadButtonsHeld.Contains(button);

    public static bool GetGamepadButtonDown(GamepadButton button)
        => current.gamepadButtonsHeld.Contains(button) && !previous.gamepadButtonsHeld.Contains(button);

    /// <summary>The smoothed axis; only "Horizontal" and "Vertical" exist.</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => Strongest(keyboardHorizontal, Stick(current.gamepadStickX)),
        "Vertical" => Strongest(KeyDirection(KeyCode.DownArrow, KeyCode.S, KeyCode.UpArrow, KeyCode.W), Stick(current.gamepadStickY)),
        _ => throw new ArgumentException($"Input axis {axisName} is not set up.", nameof(axisName)),
    };

    /// <summary>Takes the devices' state for a new frame; <paramref name="deltaTime"/> is the unscaled frame time.</summary>
    public static void BeginFrame(InputSnapshot snapshot, float deltaTime)
    {
        previous.CopyFrom(current);
        current.CopyFrom(snapshot);
        keyboardHorizontal = SmoothKeyboardAxis(keyboardHorizontal, KeyDirection(KeyCode.LeftArrow, KeyCode.A, KeyCode.RightArrow, KeyCode.D), deltaTime);
    }

    /// <summary>Back to no keys, no buttons and a resting axis (tests, focus loss).</summary>
    public static void Reset()
    {
        var empty = new InputSnapshot();
        previous.CopyFrom(empty);
        current.CopyFrom(empty);
        keyboardHorizontal = 0f;
    }

    /// <summary>Moves towards the pressed direction, snapping through zero on reversal, and back to rest when released.</summary>
    internal static float SmoothKeyboardAxis(float value, float target, float deltaTime)
    {
        if (target != 0f)
        {
            if (value != 0f && MathF.Sign(value) != MathF.Sign(target))
                value = 0f;
            return MoveTowards(value, target, AxisSensitivity * deltaTime);
        }
        return MoveTowards(value, 0f, AxisGravity * deltaTime);
    }

    private static float MoveTowards(float value, float target, float maxDelta)
        => MathF.Abs(target - value) <= maxDelta ? target : value + MathF.Sign(target - value) * maxDelta;

    private static float KeyDirection(KeyCode negative, KeyCode negativeAlt, KeyCode positive, KeyCode positiveAlt)
    {
        var v = 0f;
        if (GetKey(positive) || GetKey(positiveAlt))
            v += 1f;
        if (GetKey(negative) || GetKey(negativeAlt))
            v -= 1f;
        return v;
    }

    private static float Stick(float raw) => MathF.Abs(raw) < StickDeadZone ? 0f : Math.Clamp(raw, -1f, 1f);

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static bool InRange(int button) => button is >= 0 and < 3;
}
