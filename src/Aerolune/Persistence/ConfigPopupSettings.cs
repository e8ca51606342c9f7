using Aerolune.UI;

namespace Aerolune.Persistence;

/// <summary>The settings popup as the save flows see it: notch option, community page, language buttons.</summary>
public sealed class ConfigPopupSettings(ConfigPopup popup) : ISaveSettingsPopup
{
    public bool IsNotchOn
    {
        get => popup.IsNotchOn;
        set => popup.IsNotchOn = value;
    }

    public void OpenCommunity() => popup.OpenCommunity();

    public void EnableLanguageKo() => popup.EnableLanguageKo();

    public void EnableLanguageJa() => popup.EnableLanguageJa();

    public void EnableLanguageCh() => popup.EnableLanguageCh();

    public void EnableLanguageTw() => popup.EnableLanguageTw();
}
