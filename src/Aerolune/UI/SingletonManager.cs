using Aerolune.Data;
using DataHolder = Aerolune.Data.Data;

namespace Aerolune.UI;

/// <summary>
/// The persistent interface's registry: when it awakes it publishes the shared popups, the progress
/// message, the font manager and the data holder through their static <c>instance</c>.
/// </summary>
public sealed class SingletonManager : MonoBehaviour
{
    public ConfirmPopup? confirmPopup;
    public ConfigPopup? configPopup;
    public ProgressMessage? progressMessage;

    /// <summary>Assigned in the layout.</summary>
    public FontManager? fontManager;

    /// <summary>Assigned in the layout.</summary>
    public DataHolder? data;

    protected override void Awake()
    {
        confirmPopup = FindObjectOfType<ConfirmPopup>();
        configPopup = FindObjectOfType<ConfigPopup>();
        progressMessage = FindObjectOfType<ProgressMessage>();
        ConfirmPopup.instance = confirmPopup;
        ConfigPopup.instance = configPopup;
        ProgressMessage.instance = progressMessage;
        FontManager.instance = fontManager;
        DataHolder.instance = data;
    }
}
