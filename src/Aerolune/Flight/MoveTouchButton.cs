/*
 * Passes a button's press and release to the slider as a held flag.
 */
namespace Aerolune.Flight;

/// <summary>An on-screen steering button: held, it steers fully one way.</summary>
public sealed class MoveTouchButton : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public BalloonHandleSlider? slider;
    public bool rightOrLeft;

    public void OnPointerDown(PointerEventData eventData) => Set(true);

    public void OnPointerUp(PointerEventData eventData) => Set(false);

    private void Set(bool held)
    {
        if (slider is null)
            return;
        // Each button writes only its own side, so releasing one leaves the other's flag as it
        // was.
        if (rightOrLeft)
            slider.RightButton = held;
        else
            slider.LeftButton = held;
    }
}
