namespace Aerolune.Persistence;

/// <summary>
/// What the new-player and load-error flows ask of the settings popup: the notch option, the
/// community page and the language buttons. The persistent interface hands its settings popup over
/// through <see cref="SaveLoadManager.settingsPopup"/>.
/// </summary>
public interface ISaveSettingsPopup
{
    bool IsNotchOn { get; set; }

    void OpenCommunity();

    void EnableLanguageKo();

    void EnableLanguageJa();

    void EnableLanguageCh();

    void EnableLanguageTw();
}
