namespace Aerolune.UI;

/// <summary>
/// The settings button any scene can place on its canvas (the template "UI/Settings Button"):
/// its click opens the shared settings popup of the persistent interface.
/// </summary>
public sealed class SettingsButton : MonoBehaviour
{
    public const string TemplatePath = "UI/Settings Button";

    public void OpenSettings()
    {
        if (ConfigPopup.instance is { } popup)
            popup.Open();
        else
            Debug.LogWarning("SettingsButton: there is no settings popup; the persistent interface is not up.");
    }
}
