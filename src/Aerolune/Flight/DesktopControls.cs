namespace Aerolune.Flight;

/// <summary>
/// The desktop's keys beside the finger: Space or a game pad's south button holds the steering
/// control like a finger, the pad's north button starts fever like the swipe. (The arrow keys, A/D
/// and the stick steer through the "Horizontal" axis, which the balloon reads itself.)
/// </summary>
public sealed class DesktopControls : MonoBehaviour
{
    public BalloonHandleSlider? handleSlider;

    private bool holdingByKey;

    protected override void Awake() => handleSlider ??= GetComponent<BalloonHandleSlider>();

    protected override void Update()
    {
        // The key that skips the splash card is the card's, not the flight's.
        if (handleSlider is null || !handleSlider || UI.SplashCurtain.Covering)
            return;
        var held = Input.GetKey(KeyCode.Space) || Input.GetGamepadButton(GamepadButton.South);
        if (held && !holdingByKey)
        {
            holdingByKey = true;
            if (!handleSlider.Controlled) // a finger already down keeps steering from where it went down
                handleSlider.startPosition = handleSlider.slider is null ? 0f : handleSlider.slider.normalizedValue;
            handleSlider.KeyHeld = true;
            handleSlider.OnStartStage();
        }
        else if (!held && holdingByKey)
        {
            holdingByKey = false;
            handleSlider.KeyHeld = false;
        }

        if (Input.GetGamepadButtonDown(GamepadButton.North) && handleSlider.hotairBalloon is { } balloon && balloon)
            balloon.StartFever();
    }
}
