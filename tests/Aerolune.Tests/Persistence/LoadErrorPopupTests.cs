/*
 * Drives the popup chain that SaveLoadManager.Load opens when a slot file exists but none can be
 * read. The constructor builds that state for each test case: a broken slot 0, the services, a
 * popup probe, a settings probe, then the load itself, so a test begins with the critical error
 * already open. Tests then press buttons through PopupProbe and check the next message, the files
 * or the pending scene load. The last tests call the language, notch and new-player steps
 * directly, with SettingsProbe recording what they ask for.
 */
using Aerolune.Account;
using Aerolune.Data;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Persistence;

/// <summary>The popups after no slot could be read: every button leads somewhere, none back into play.</summary>
public class LoadErrorPopupTests : SaveTest
{
    private readonly BalloonSpawner spawner;
    private readonly PopupProbe popup;
    private readonly SettingsProbe settings = new();

    public LoadErrorPopupTests()
    {
        // One unreadable file is needed: with all nine slots missing, Load would treat the player
        // as new and open no popup.
        File.WriteAllText(SlotPath(0), "broken");
        spawner = StartServices().Spawner;
        popup = PopupProbe.Create();
        // Set before Load, which already runs the language step on these settings.
        SaveLoadManager.settingsPopup = settings;
        SaveLoadManager.Load(spawner);
    }

    private static string L(string sourceString) => LocalizedTextUtil.Localized(sourceString);

    [Fact]
    public void The_critical_error_asks_to_upload()
    {
        Assert.Equal(L(SaveLoadManager.CriticalErrorTitleRef), popup.Title);
        Assert.Equal(L(SaveLoadManager.CriticalErrorMessageRef), popup.Message);
        // The lines above compare through the same lookup; this pins the shown text itself.
        Assert.Equal("A serious error occurred", popup.Title);
        Assert.Equal(("Yes", "No"), (popup.Button1, popup.Button2));
        Assert.False(popup.Popup.closeButton!.gameObject.activeSelf);
        Assert.True(Logged(LogType.Error, "All save files cannot be loaded....T.T"));
        Assert.True(Logged(LogType.Error, "Load: Unknown exception thrown:"));
        // The probe counts a press before it throws, so 1 means the step ran and its exception did
        // not keep the popup from opening.
        Assert.Equal(1, settings.languageSteps);
    }

    [Fact]
    public void Declining_asks_again_and_the_community_button_comes_back()
    {
        popup.Press2();
        Assert.Equal(L(SaveLoadManager.AskAgainMessageRef), popup.Message);
        Assert.Equal(("Go to official cafe", "Enter recovery code"), (popup.Button1, popup.Button2));

        popup.Press1();
        Assert.Equal(1, settings.communityOpened);
        Assert.Equal(L(SaveLoadManager.CriticalErrorMessageRef), popup.Message);
    }

    [Fact]
    public void Cancelling_the_RecoveryCode_returns_to_the_critical_error()
    {
        // The first press answers No, the second chooses the recovery code.
        popup.Press2();
        popup.Press2();
        Assert.Equal(L(SaveLoadManager.RecoveryCodeTitleRef), popup.Title);
        Assert.True(popup.InputShown);

        popup.Press2();
        Assert.Equal(L(SaveLoadManager.CriticalErrorMessageRef), popup.Message);
    }

    [Fact]
    public void Wipe_slots_deletes_the_slot_files_and_starts_afresh()
    {
        // Not a slot name, so the wipe must leave it alone.
        File.WriteAllText(Path.Combine(DataDirectory, "balloon.keep"), "x");
        popup.Press2();
        popup.Press2();
        popup.Type("wipeslots");
        popup.Press1();

        Assert.False(File.Exists(SlotPath(0)));
        Assert.True(File.Exists(Path.Combine(DataDirectory, "balloon.keep")));
        Assert.True(SceneManager.isLoadPending);
    }

    [Fact]
    public void Without_an_ErrorReporter_the_buttons_still_lead_back()
    {
        Object.DestroyImmediate(ErrorReporter.instance!);
        ErrorReporter.instance = null;
        // Emptied so that the final check passes only if the popup is filled again.
        popup.Popup.message!.text = "";

        popup.Press1();

        Assert.Equal(L(SaveLoadManager.CriticalErrorMessageRef), popup.Message);
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, "Ch")]
    [InlineData(SystemLanguage.ChineseSimplified, "Ch")]
    [InlineData(SystemLanguage.ChineseTraditional, "Tw")]
    [InlineData(SystemLanguage.Japanese, "Ja")]
    [InlineData(SystemLanguage.Korean, "Ko")]
    [InlineData(SystemLanguage.English, "Ko")]
    public void The_language_step_picks_the_SettingsButton_and_its_refusal_does_not_stop_the_flow(SystemLanguage system, string button)
    {
        Application.SetSystemLanguageOverride(system);
        try
        {
            // Load in the constructor has already pressed one button.
            settings.pressed.Clear();
            SaveLoadManager.ChangeLanguageBySystemLanguage();
            Assert.Equal([button], settings.pressed);
        }
        finally
        {
            // The override is static and would otherwise reach later tests, even after a failed
            // assertion.
            Application.SetSystemLanguageOverride(null);
        }
    }

    /// <summary>
    /// Both limits are exclusive: 2436 / 1125 is about 2.17 and counts, while exactly 2.1 (2100 /
    /// 1000) and 2.2 (2200 / 1000) do not. A width of 0 gives false, and the right ratio on another
    /// model is not enough.
    /// </summary>
    [Theory]
    [InlineData("iPhone12,3", 1125, 2436, true)]
    [InlineData("iPhone12,3", 1080, 1920, false)]
    [InlineData("iPhone12,3", 1000, 2100, false)]
    [InlineData("iPhone12,3", 1000, 2200, false)]
    [InlineData("iPhone12,3", 0, 2200, false)]
    [InlineData("Pixel 7", 1125, 2436, false)]
    [InlineData("Desktop Linux x64", 1125, 2436, false)]
    public void The_notch_is_an_iPhone_between_two_point_one_and_two_point_two_taller_than_wide(string model, int width, int height, bool notch) =>
        Assert.Equal(notch, SaveLoadManager.IsNotchScreen(model, width, height));

    [Fact]
    public void The_new_player_path_sets_the_notch_option()
    {
        // Starts at the opposite value, so false shows that ResetData wrote it.
        settings.IsNotchOn = true;

        SaveLoadManager.ResetData(spawner);

        Assert.False(settings.IsNotchOn);
    }

    private sealed class SettingsProbe : ISaveSettingsPopup
    {
        public readonly List<string> pressed = [];
        public int communityOpened;

        public int languageSteps => pressed.Count;

        public bool IsNotchOn { get; set; }

        public void OpenCommunity() => communityOpened++;

        // The real buttons are not built yet and refuse, as these do.
        public void EnableLanguageKo() => Refuse("Ko");

        public void EnableLanguageJa() => Refuse("Ja");

        public void EnableLanguageCh() => Refuse("Ch");

        public void EnableLanguageTw() => Refuse("Tw");

        private void Refuse(string button)
        {
            // Recorded first, since the throw ends the call.
            pressed.Add(button);
            throw new NotImplementedException();
        }
    }
}
