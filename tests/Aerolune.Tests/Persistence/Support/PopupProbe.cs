/*
 * Builds a ConfirmPopup from bare game objects and gives tests short ways to read and press it.
 * Create wires the parts and publishes the popup as ConfirmPopup.instance, so code that asks
 * through that static ends up on the popup the test holds. The properties read the live labels at
 * each call, and the press methods call the popup's handlers directly without going through the
 * Button components.
 */
using Aerolune.UI;

namespace Aerolune.Tests.Persistence.Support;

/// <summary>A confirm popup with the labels, buttons and input field the save-error flows fill in.</summary>
internal sealed class PopupProbe
{
    private PopupProbe(ConfirmPopup popup) => Popup = popup;

    public ConfirmPopup Popup { get; }

    public string Title => Popup.title!.text;

    public string Message => Popup.message!.text;

    public string Button1 => Popup.button1Text!.text;

    public string Button2 => Popup.button2Text!.text;

    /// <summary>
    /// Reads the button object's own active flag, which an inactive parent does not change.
    /// </summary>
    public bool Button2Shown => Popup.button2!.gameObject.activeSelf;

    public bool InputShown => Popup.inputField!.gameObject.activeSelf;

    public bool IsOpen => Popup.IsOpen;

    public static PopupProbe Create()
    {
        var root = new GameObject("Confirm Popup");
        var canvas = root.AddComponent<Canvas>();
        canvas.enabled = false;
        var subcanvas = root.AddComponent<Subcanvas>();
        var popup = root.AddComponent<ConfirmPopup>();
        popup.subcanvas = subcanvas;
        popup.title = Label(root, "Title");
        popup.message = Label(root, "Message");
        popup.button1 = Child(root, "Button 1").AddComponent<Button>();
        popup.button1Text = Label(popup.button1.gameObject, "Text");
        popup.button2 = Child(root, "Button 2").AddComponent<Button>();
        popup.button2Text = Label(popup.button2.gameObject, "Text");
        popup.claimButton = Child(root, "Claim").AddComponent<Button>();
        popup.closeButton = Child(root, "Close").AddComponent<Button>();
        popup.inputField = Child(root, "Input").AddComponent<InputField>();
        // Replaces whatever popup was published before, so a later Create takes over from an
        // earlier probe.
        ConfirmPopup.instance = popup;
        return new PopupProbe(popup);
    }

    public void Press1() => Popup.OnButton1();

    public void Press2() => Popup.OnButton2();

    public void Type(string text) => Popup.inputField!.text = text;

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    private static Text Label(GameObject parent, string name) => Child(parent, name).AddComponent<Text>();
}
