namespace Aerolune.UI;

/// <summary>
/// The modal wait message shown while a network or cloud operation runs. Callers pass already
/// localized text and close it again on every path of their operation, failures included.
/// </summary>
public sealed class ProgressMessage : MonoBehaviour
{
    /// <summary>The shared message, published by the persistent scene's singleton registry.</summary>
    public static ProgressMessage? instance;

    public Text? messageText;

    public Subcanvas? subcanvas;

    protected override void Awake()
    {
        // Drawn after its siblings only when it is the last of them.
        var parent = transform.parent;
        if (parent is not null && transform.GetSiblingIndex() != parent.childCount - 1)
            Debug.LogError("Progress Message should be last sibling!");
    }

    public void Open(string msg)
    {
        if (messageText is not null)
            messageText.text = msg;
        subcanvas?.Open();
    }

    public void Close() => subcanvas?.Close();

    // The panel's messages; nothing to do on either.
    public void OpenPopup()
    {
    }

    public void ClosePopup()
    {
    }
}
