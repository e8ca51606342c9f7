namespace Aerolune.UI;

/// <summary>
/// A panel shown and hidden by switching the canvas on its object on and off. On every real change it
/// tells the components on its object through the messages "OpenPopup" and "ClosePopup", so each panel
/// needs a receiver of both names (the confirm popup, the progress message, the continue popup).
/// </summary>
public sealed class Subcanvas : MonoBehaviour
{
    public const string OpenMessage = "OpenPopup";
    public const string CloseMessage = "ClosePopup";

    /// <summary>The canvas on the same object, stored with the layout.</summary>
    public Canvas? canvas;

    public bool IsOpen => Panel().enabled;

    /// <summary>Takes the canvas beside it, as the layout tools do when the panel is authored.</summary>
    public void OnValidate() => canvas = GetComponent<Canvas>();

    public void Open()
    {
        var panel = Panel();
        if (panel.enabled)
            return;
        panel.enabled = true;
        SendPopupEventMessage();
    }

    public void Close()
    {
        Debug.Log("Subcanvas.Close()");
        var panel = Panel();
        if (!panel.enabled)
            return;
        panel.enabled = false;
        SendPopupEventMessage();
    }

    /// <summary>Bound to buttons in layouts: always changes the state.</summary>
    public void Toggle()
    {
        var panel = Panel();
        panel.enabled = !panel.enabled;
        SendPopupEventMessage();
    }

    public void SendPopupEventMessage() => gameObject.SendMessage(Panel().enabled ? OpenMessage : CloseMessage);

    // A panel built in code before its layout was validated still finds its canvas.
    private Canvas Panel()
    {
        if (canvas is null)
            OnValidate();
        return canvas ?? throw new InvalidOperationException($"The panel {name} has no canvas on its object.");
    }
}
