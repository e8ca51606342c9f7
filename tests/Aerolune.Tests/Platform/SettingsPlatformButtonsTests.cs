/*
 * Taps the platform buttons of the shipped settings popup and checks what the desktop answers
 * with: a confirm dialog, a toast or a screenshot file. The constructor points both the data
 * directory and the working directory at a temporary folder, then opens the popup and steps a
 * frame before a test taps. These are process-wide settings, as is the platform state, so Dispose
 * puts them back.
 */
using Aerolune.Tests.UI;
using Aerolune.UI;

namespace Aerolune.Tests.Platform;

/// <summary>The shipped settings popup's platform buttons, tapped.</summary>
public sealed class SettingsPlatformButtonsTests : PopupTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("aerolune-settings-buttons-").FullName;
    private readonly string previousDirectory = Environment.CurrentDirectory;

    public SettingsPlatformButtonsTests()
    {
        Aerolune.Platform.Platform.ResetProcessState();
        Application.SetDataDirectory(folder);
        // The desktop writes a shared screenshot into the working directory.
        Environment.CurrentDirectory = folder;
        CreatePersistentUi();
        ConfigPopup.instance!.Open();
        host.Step();
    }

    /// <summary>
    /// The tap goes to the button's centre on the screen, not straight to its handler, so a covered
    /// or misplaced button fails too. Single also fails when the name is missing or used twice in
    /// the group.
    /// </summary>
    private void TapButton(string name)
    {
        var group = ConfigPopup.instance!.transform.Find("Content/Platform Group")!;
        var button = group.GetComponentsInChildren<Button>().Single(b => b.name == name);
        TapScreen(CentreOf((RectTransform)button.transform));
    }

    [Fact]
    public void Report_a_bug_shows_what_the_mail_would_carry()
    {
        TapButton("Report Bug Button");

        Assert.True(Confirm.IsOpen);
        Assert.StartsWith("Sending a bug report mail. To: bugs@aerolune.example, subject: Aerolune bug report", Confirm.message!.text);
    }

    [Theory]
    [InlineData("Leaderboard Button", "Leaderboard not supported in Editor")]
    [InlineData("Achievements Button", "Achievements not supported in Editor")]
    public void The_game_service_screens_answer_with_a_toast(string button, string toast)
    {
        TapButton(button);

        Assert.Equal(toast, ShortMessage.instance!.text!.text);
    }

    [Fact]
    public void Share_screenshot_closes_the_settings_and_shares_the_whole_screen()
    {
        TapButton("Share Screenshot Button");
        // The picture is taken after the popup has closed, so one more frame has to pass before
        // the file is read.
        host.Step();

        Assert.False(ConfigPopup.instance!.IsOpen);
        var png = Texture2D.FromPng(File.ReadAllBytes(Path.Combine(folder, "screenshot.png")));
        Assert.Equal((720, 1280), (png.width, png.height));
    }

    public override void Dispose()
    {
        // The working directory must leave the folder before it is deleted below, since some
        // systems refuse to remove a directory in use.
        Environment.CurrentDirectory = previousDirectory;
        Aerolune.Platform.Platform.ResetProcessState();
        Application.SetDataDirectory(null);
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
