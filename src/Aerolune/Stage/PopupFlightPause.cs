using Aerolune.UI;

namespace Aerolune.Stage;

/// <summary>
/// Stops the flight while a shared popup (settings or confirm) covers it: the game's time stands still
/// from the frame the popup opens until it closes, and then runs at the speed it had before.
/// </summary>
public sealed class PopupFlightPause : MonoBehaviour
{
    private float? pausedFrom;

    public bool Paused => pausedFrom is not null;

    public static bool AnyPopupOpen =>
        (ConfigPopup.instance is { } settings && settings && settings.IsOpen)
        || (ConfirmPopup.instance is { } confirm && confirm && confirm.IsOpen);

    protected override void Update() => Follow(AnyPopupOpen);

    // Popups opened by a button press in this frame's input are caught before the next frame's steps.
    protected override void LateUpdate() => Follow(AnyPopupOpen);

    protected override void OnDestroy()
    {
        if (pausedFrom is { } speed)
            Time.timeScale = speed;
        pausedFrom = null;
    }

    private void Follow(bool covered)
    {
        if (covered && pausedFrom is null)
        {
            pausedFrom = Time.timeScale;
            Time.timeScale = 0f;
        }
        else if (!covered && pausedFrom is { } speed)
        {
            Time.timeScale = speed;
            pausedFrom = null;
        }
    }
}
