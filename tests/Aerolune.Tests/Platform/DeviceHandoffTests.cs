/*
 * Checks what leaves the game for the device by swapping or observing the platform behind
 * PlatformEntry. The screenshot and mail tests install a RecordingPlatform and inspect what it was
 * handed, while the others use the desktop platform and read its popup, log, toast or opened
 * address. Much of the state touched here is static or process-wide, such as the viewport, the
 * screenshot event, the current directory and the URL opener, so the tests put it back themselves,
 * mostly in finally blocks.
 */
using Aerolune.Diagnostics;
using Aerolune.Platform;
using Aerolune.UI;
using PlatformEntry = Aerolune.Platform.Platform;

namespace Aerolune.Tests.Platform;

/// <summary>What the game hands to the device: screenshots, the bug report, notifications and the game-service screens.</summary>
public class DeviceHandoffTests : PlatformTest
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void A_screenshot_is_a_png_of_the_whole_screen_and_its_subscribers_hear_after_the_handoff()
    {
        var device = new RecordingPlatform();
        PlatformEntry.Use(device);
        // Both callbacks write into one list, so their relative order can be compared and not just
        // the fact that they ran.
        var order = new List<string>();
        device.shared = png => order.Add("shared " + png.Length);
        Action heard = () => order.Add("heard");
        PlatformScreenshot.screenShotEvent += heard;
        // The size is set before the capture and checked against the decoded PNG, so a capture of
        // a part of the screen or at another scale fails.
        Viewport.Set(1080, 1920);
        try
        {
            var share = new GameObject("Share").AddComponent<PlatformScreenshot>();
            share.SharePngByteArrayOnUiThread();
            // The request itself must hand nothing over; the capture happens in the frames that
            // host.Run plays afterwards.
            Assert.Empty(order);
            host.Run(2);
        }
        finally
        {
            // The event is static and would keep this lambda, and through it the list, subscribed
            // during later tests.
            PlatformScreenshot.screenShotEvent -= heard;
            Viewport.Reset();
        }

        var png = Assert.Single(device.screenshots);
        var image = Texture2D.FromPng(png);
        Assert.Equal((1080, 1920), (image.width, image.height));
        Assert.Equal(["shared " + png.Length, "heard"], order);
    }

    [Fact]
    public void The_bug_report_carries_the_report_texts_and_the_save_payload()
    {
        var device = new RecordingPlatform();
        PlatformEntry.Use(device);
        SetAccount(level: 4, gem: 2, riceRate: 1);
        // The attachment is built from the save on disk, so slot 0 has to hold a file before the
        // report is made.
        File.WriteAllBytes(SlotPath(0), ValidSave());

        PlatformReport.ReportBugByMailSaveFileOnUiThread();

        var (title, mailTo, subject, text, saveData) = Assert.Single(device.reports);
        Assert.Equal(("Report a bug", "bugs@aerolune.example", "Aerolune bug report"), (title, mailTo, subject));
        Assert.StartsWith("Please tell us what went wrong.", text);
        // Reading the attachment back with the game's own deserializer shows that the mailed bytes
        // are a complete payload, with the save file unchanged under "save.dat".
        var attachment = PlatformSaveUtil.DeserializeSaveData(saveData)!;
        Assert.Equal(PlatformSaveUtil.PayloadKeys, attachment.Keys);
        Assert.Equal(ValidSave(), attachment["save.dat"]);
    }

    [Fact]
    public void The_desktop_shows_the_report_and_writes_the_shared_screenshot()
    {
        File.WriteAllBytes(SlotPath(0), ValidSave());
        var previous = Environment.CurrentDirectory;
        // The desktop platform writes screenshot.png to a relative path, so the working directory
        // is moved to the test's data directory. It belongs to the whole process, hence the
        // finally block.
        Environment.CurrentDirectory = DataDirectory;
        try
        {
            PlatformReport.ReportBugByMailSaveFileOnUiThread();
            PlatformEntry.instance.ShareScreenshot([1, 2, 3]);
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }

        Assert.StartsWith("Sending a bug report mail. To: bugs@aerolune.example, subject: Aerolune bug report, body: Please tell us", Popup.Message);
        // The payload is serialized again here to get the expected size. This works as long as the
        // save and account stay as they were when the report was made.
        Assert.EndsWith($"save data size: {PlatformSaveUtil.SerializeSaveData().Length} bytes", Popup.Message);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(DataDirectory, "screenshot.png")));
        Assert.True(Logged(LogType.Log, "ShareScreenshot: pngData length 3 bytes"));
        Assert.True(Logged(LogType.Log, "ShareScreenshot: successfully written to screenshot.png"));
    }

    [Fact]
    public void Test_notifications_name_their_id_and_delay_in_the_body()
    {
        var buttons = new GameObject("Notifications").AddComponent<PlatformTestLocalNotification>();

        buttons.ScheduleNotification5000ms();
        buttons.ScheduleNotification30000ms();
        buttons.ScheduleNotification120000ms();
        PlatformLocalNotification.RemoveAllRepeatingNotifications();

        // Filtering on the prefix "Re" keeps the Register and Remove lines and drops unrelated log
        // entries. The comparison covers order as well, so the removal has to come last.
        Assert.Equal(
            [
                "RegisterSingleNotification: title=Test, body=ID: 1, 5000 ms after, afterMs=5000",
                "RegisterSingleNotification: title=Test, body=ID: 2, 30000 ms after, afterMs=30000",
                "RegisterSingleNotification: title=Test, body=ID: 3, 120000 ms after, afterMs=120000",
                "RemoveAllRepeatingNotifications",
            ],
            Log.Entries.Where(e => e.Message.StartsWith("Re", StringComparison.Ordinal)).Select(e => e.Message));
    }

    [Theory]
    [InlineData(true, "Leaderboard not supported in Editor", BalloonLogEntry.Type.GameOpenLeaderboard)]
    [InlineData(false, "Achievements not supported in Editor", BalloonLogEntry.Type.GameOpenAchievements)]
    public void The_game_service_screens_are_a_toast_on_the_desktop(bool leaderboard, string toast, BalloonLogEntry.Type logged)
    {
        var toastObject = new GameObject("Short Message");
        var message = toastObject.AddComponent<ShortMessage>();
        // The toast needs a Text to write into, and the test reads the message back from that same
        // object.
        message.text = new GameObject("Text").AddComponent<Text>();
        var panel = new GameObject("Panel").AddComponent<PlatformAfterLogin>();

        if (leaderboard)
            panel.ShowLeaderboard();
        else
            panel.ShowAchievements();

        Assert.Equal(toast, message.text.text);
        // Neither screen may leave the progress overlay open, since nothing on the desktop would
        // come back later to close it.
        Assert.False(Progress.subcanvas!.IsOpen);
        Assert.Equal(logged, PlayLogEntries().Single().Type);
        // The instance is static; clearing it keeps a later test from reaching this toast object.
        ShortMessage.instance = null;
    }

    [Fact]
    public void The_update_notice_sends_the_player_to_the_platforms_review_page()
    {
        var opened = new List<string>();
        var previous = PlatformEditor.openUrl;
        // Replacing the opener records the address instead of starting a browser.
        PlatformEditor.openUrl = opened.Add;
        try
        {
            Aerolune.Persistence.SaveLoadManager.ProcessUpdateNeededError(3);
            // The error only puts up a popup; the page is opened by its first button. The single
            // expected entry also shows that nothing was opened twice.
            Popup.Press1();
        }
        finally
        {
            PlatformEditor.openUrl = previous;
        }

        Assert.Equal([PlatformEditor.ReviewPageUrl], opened);
    }

    /// <summary>
    /// Keeps the screenshots and reports it is given and answers the rest with fixed values: login
    /// fails at once, the cloud metadata is Invalid and the load/save precondition holds. Callbacks
    /// run before the call returns, so a test needs no frames to receive them.
    /// </summary>
    private sealed class RecordingPlatform : IPlatformBase
    {
        public readonly List<byte[]> screenshots = [];
        public readonly List<(string, string, string, string, byte[])> reports = [];
        public Action<byte[]>? shared;

        public void ShareScreenshot(byte[] pngData)
        {
            screenshots.Add(pngData);
            // The callback runs inside the handoff, which is why "shared" lands in the test's list
            // ahead of the subscribers' "heard".
            shared?.Invoke(pngData);
        }

        public void Report(string reportPopupTitle, string mailTo, string subject, string text, byte[] saveData) =>
            reports.Add((reportPopupTitle, mailTo, subject, text, saveData));

        public bool LoginFailedLastTime() => false;
        public void PreAuthenticate() { }
        public void Login(Action<bool, string> onAuthResult) => onAuthResult(false, "recording");
        public void Logout() { }
        public bool CheckLoadSavePrecondition(string progressMessage, Action onNotLoggedIn, Action onAbort) => true;
        public void GetCloudLastSavedMetadataAsync(Action<CloudMetadata> onPeekResult) => onPeekResult(CloudMetadata.Invalid);
        public void ExecuteCloudLoad() { }
        public void ExecuteCloudSave() { }
        public void RegisterAllNotifications(string title, string body, string largeIcon) { }
        public void RegisterSingleNotification(string title, string body, int afterMs, string largeIcon) { }
        public void ClearAllNotifications() { }
        public void OnCloudSaveResult(string result) { }
        public void OnCloudLoadResult(string result, byte[] data) { }
        public void RequestUserReview() { }
        public string GetAccountTypeText() => "recording";
    }
}
