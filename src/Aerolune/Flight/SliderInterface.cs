/*
 * Draws the slider's value as two bar widths in Update and eases that value towards the keyboard
 * axis in LateUpdate, so a key press reaches the bars one frame later.
 */
namespace Aerolune.Flight;

/// <summary>Shows the current steering to the player as a left or right fill bar.</summary>
public sealed class SliderInterface : MonoBehaviour
{
    private const float FullBarWidth = 150f;
    private const float KeyboardSmoothTime = 0.1f;

    public Slider? slider;
    public RectTransform? directionFillLeftImage;
    public RectTransform? directionFillRightImage;
    public RectTransform? rt;
    public float valueVelocity;

    public RectTransform? Rt => rt;

    public float Value
    {
        get => slider is null ? 0f : slider.value;
        set
        {
            if (slider is not null)
                slider.value = value;
        }
    }

    protected override void Awake() => rt = transform as RectTransform;

    protected override void Update()
    {
        var v = Value;
        // A value of -0.5 gives a left bar of 75 and a right bar of 0; 0.5 gives the reverse.
        SetWidth(directionFillLeftImage, v >= 0f ? 0f : v * -FullBarWidth);
        SetWidth(directionFillRightImage, v >= 0f ? v * FullBarWidth : 0f);
    }

    protected override void LateUpdate()
    {
        var axis = Input.GetAxis("Horizontal");
        // A zero axis leaves the value alone, so an idle keyboard does not pull the slider back to
        // the centre.
        if (axis != 0f)
            Value = Mathf.SmoothDamp(Value, axis, ref valueVelocity, KeyboardSmoothTime);
    }

    private static void SetWidth(RectTransform? bar, float width) => bar?.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
}
