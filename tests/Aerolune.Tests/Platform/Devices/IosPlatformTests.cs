/*
 * Drives the iOS platform from the game's entry points to the popups, flags, play log and files it
 * leaves behind. Requests reach fakes, and the test then plays the native side by sending a load
 * or save result to the handler object. Sign-in tests also use a hand-moved clock and a queued
 * main thread, so the time limit is reached only when the test advances the clock. Cloud tests
 * follow a fixed order: set the sign-in state, start the step, send the answer, then check the
 * outcome.
 */
using Aerolune.Diagnostics;
using Aerolune.Platform;
using Aerolune.Platform.Ios;
using PlatformEntry = Aerolune.Platform.Platform;

namespace Aerolune.Tests.Platform.Devices;

/// <summary>Game Center sign-in with its time limit and the iCloud save through the native layer's answers.</summary>
public class IosPlatformTests : DeviceTest
{
    /// <summary>
    /// Bears the name the native layer addresses its messages to; the component added in the
    /// constructor receives them.
    /// </summary>
    private readonly GameObject handlerObject = new(IosNativeMessages.CallbackObjectName);

    public IosPlatformTests() => handlerObject.AddComponent<PlatformCallbackHandler>();

    [Fact]
    public void A_sign_in_that_answers_after_the_limit_has_already_failed_and_its_late_answer_changes_nothing()
    {
        UseIos();
        // No answer is set, so the sign-in stays parked in the fake until AnswerLate.
        social.answer = null;
        var main = new QueuedContext();
        var results = new List<(bool, string)>();

        // Run makes the queue the current synchronization context during the call, so
        // continuations that capture it come back here and wait for a drain.
        main.Run(() => PlatformEntry.StartAuthAsync((ok, reason) => results.Add((ok, reason))));
        // The sign-in may be asked for on a worker thread, so the clock must not move before the
        // request has arrived.
        WaitUntil(() => social.SignIns == 1);
        // The limit is 3500 ms: at 3499 nothing may have been reported, and the one millisecond
        // added below makes it fail with TIMEOUT.
        time.Advance(TimeSpan.FromMilliseconds(3499));
        main.Drain();
        Assert.Empty(results);

        time.Advance(TimeSpan.FromMilliseconds(1));
        main.DrainUntil(() => results.Count == 1);
        Assert.Equal([(false, "TIMEOUT")], results);
        Assert.Equal(1, PlayerPrefs.GetInt(PlatformIos.GAME_CENTER_LOGIN_FAILED_FLAG_PREF_KEY));

        // The service now reports success, but the caller has already been told of the failure:
        // there is still one result and the failed flag stays 1.
        social.AnswerLate(true, "");
        main.Drain();
        Assert.Single(results);
        Assert.Equal(1, PlayerPrefs.GetInt(PlatformIos.GAME_CENTER_LOGIN_FAILED_FLAG_PREF_KEY));
        Assert.True(main.RanOnlyOnItsThread);
    }

    [Fact]
    public void A_sign_in_that_answers_in_time_wins_and_the_timer_firing_later_changes_nothing()
    {
        UseIos();
        social.answer = (true, "");
        var main = new QueuedContext();
        var results = new List<(bool, string)>();

        main.Run(() => PlatformEntry.StartAuthAsync((ok, reason) => results.Add((ok, reason))));
        main.DrainUntil(() => results.Count == 1);
        // Ten seconds is well past the 3.5 second limit, so a timer still running would fire here
        // and show up as a second result or a raised failed flag.
        time.Advance(TimeSpan.FromSeconds(10));
        main.Drain();

        Assert.Equal([(true, "")], results);
        Assert.Equal(0, PlayerPrefs.GetInt(PlatformIos.GAME_CENTER_LOGIN_FAILED_FLAG_PREF_KEY));
    }

    /// <summary>
    /// Success clears both flags and a failure raises the failed flag. The disabled flag is raised
    /// only by the lower-case wording of the first failure: "Canceled; Disabled" leaves it at 0.
    /// Other failures keep its earlier value, so a TIMEOUT with the flag at 1 leaves it at 1.
    /// </summary>
    [Theory]
    [InlineData(true, "", 0, 0, 0)]
    [InlineData(false, "The user canceled and Game Center is disabled", 0, 1, 1)]
    [InlineData(false, "The user Canceled; Disabled", 0, 1, 0)]
    [InlineData(false, "TIMEOUT", 1, 1, 1)]
    [InlineData(false, "Network error", 0, 1, 0)]
    [InlineData(true, "", 1, 0, 0)]
    public void The_outcome_sets_the_failed_and_disabled_flags(bool success, string reason, int disabledBefore, int failed, int disabled)
    {
        var ios = UseIos();
        PlayerPrefs.SetInt(PlatformIos.GAME_CENTER_LOGIN_DISABLED_FLAG_PREF_KEY, disabledBefore);
        bool? heard = null;

        // The outcome is passed in directly, without a sign-in, so each row tests only how the
        // result is handled.
        ios.AuthenticateCallback((ok, _) => heard = ok, success, reason);

        Assert.Equal(success, heard);
        Assert.Equal((failed, disabled), (PlayerPrefs.GetInt(PlatformIos.GAME_CENTER_LOGIN_FAILED_FLAG_PREF_KEY), PlayerPrefs.GetInt(PlatformIos.GAME_CENTER_LOGIN_DISABLED_FLAG_PREF_KEY)));
        Assert.Contains(Log.Entries, e => e.Message == $"iOS Game Center Login Result: {success} / Reason: {reason}");
    }

    [Fact]
    public void With_Game_Center_turned_off_a_cloud_step_explains_with_one_button_until_a_sign_in_succeeds()
    {
        var ios = UseIos();
        // This wording raises the disabled flag, which the cloud step below reads.
        ios.AuthenticateCallback((_, _) => { }, false, "The user canceled and Game Center is disabled");

        PlatformEntry.CloudLoad();
        Assert.Equal(Text("platform_game_center_login_required_popup"), Popup.Message);
        Assert.False(Popup.Button2Shown);
        // The popup only explains; no sign-in is attempted while the flag is up.
        Assert.Equal(0, social.SignIns);

        ios.AuthenticateCallback((_, _) => { }, true, "");
        // The success above cleared the flag without going through the service. The player must
        // count as signed out, so that the next step stops at the sign-in question, now with its
        // second button.
        social.IsAuthenticated = false;
        PlatformEntry.CloudLoad();
        Assert.True(Popup.Button2Shown);
    }

    [Fact]
    public void Signed_in_but_offline_the_step_ends_at_the_internet_popup_and_clears_both_flags()
    {
        var ios = UseIos();
        social.IsAuthenticated = true;
        online = false;
        // Both flags start at 1, so the zeros at the end show that being signed in clears them
        // even though the step itself is refused for lack of a connection.
        PlayerPrefs.SetInt(PlatformIos.GAME_CENTER_LOGIN_FAILED_FLAG_PREF_KEY, 1);
        PlayerPrefs.SetInt(PlatformIos.GAME_CENTER_LOGIN_DISABLED_FLAG_PREF_KEY, 1);

        Assert.False(ios.CheckLoadSavePrecondition("wait", () => { }, () => { }));

        Assert.Equal(Text("platform_load_require_internet_popup"), Popup.Message);
        Assert.False(Progress.subcanvas!.IsOpen);
        Assert.Equal((0, 0), (PlayerPrefs.GetInt(PlatformIos.GAME_CENTER_LOGIN_FAILED_FLAG_PREF_KEY), PlayerPrefs.GetInt(PlatformIos.GAME_CENTER_LOGIN_DISABLED_FLAG_PREF_KEY)));
    }

    [Fact]
    public void An_error_answer_reaches_the_platform_whole_and_without_data()
    {
        UseIos();
        social.IsAuthenticated = true;
        var peeks = new List<CloudMetadata>();
        // The peek only sends a request; its callback waits until a load result arrives through
        // the handler.
        PlatformEntry.instance.GetCloudLastSavedMetadataAsync(peeks.Add);

        // The error text is not Base64, yet it must appear unchanged below the failure text and
        // not be treated as an empty save.
        handlerObject.SendMessage(IosNativeMessages.LoadResult, "*****ERROR***** iCloud is not signed in");

        Assert.Equal(Text("platform_cloud_load_fail") + "\n\n*****ERROR***** iCloud is not signed in", Popup.Message);
        // The waiting peek stays in place; the next good answer still reaches it.
        Assert.Empty(peeks);
        handlerObject.SendMessage(IosNativeMessages.LoadResult, Convert.ToBase64String(CurrentPayload()));
        Assert.True(Assert.Single(peeks).IsUsable);
    }

    /// <summary>
    /// The rows fail at different depths: no text, text that is not Base64, and valid Base64 whose
    /// three bytes are no save payload. All end the same way.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64 at all!")]
    [InlineData("AAEC")]
    public void A_peek_answered_with_no_readable_data_is_Invalid_and_the_load_says_there_is_no_cloud_save(string answer)
    {
        UseIos();
        social.IsAuthenticated = true;
        // Taken before the step and compared afterwards, to show that a failed load leaves the
        // data files as they were.
        var before = Snapshot();

        PlatformEntry.CloudLoad();
        Assert.Equal(1, nativeCloud.loads);
        handlerObject.SendMessage(IosNativeMessages.LoadResult, answer);

        Assert.Equal(Text("platform_cloud_load_fail"), Popup.Message);
        Assert.Contains((BalloonLogEntry.Type.GameCloudLoadFailure, CloudLoadFailure.NoUsableCloudSave), PlayLogEntries());
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void One_load_request_serves_the_peek_and_the_load_after_it_is_loaded_not_peeked()
    {
        UseIos();
        social.IsAuthenticated = true;
        SetAccount(level: 3, gem: 0, riceRate: 0);
        var cloudPayload = CurrentPayload();
        var answer = Convert.ToBase64String(cloudPayload);
        // The save inside the payload is kept aside as the bytes the load is expected to write.
        var cloudSave = PlatformSaveUtil.DeserializeSaveData(cloudPayload)![global::Aerolune.Persistence.SaveLoadManager.localSaveFileName];
        // Slot 0 is written after the payload was taken, so the last comparison checks what the
        // load put there.
        File.WriteAllBytes(SlotPath(0), ValidSave(version: 1));

        PlatformEntry.CloudLoad();
        handlerObject.SendMessage(IosNativeMessages.LoadResult, answer);
        Assert.Equal(Text("platform_load_confirm_popup"), Popup.Message);
        // One request is enough to reach the confirm popup: its answer went to the peek.
        Assert.Equal(1, nativeCloud.loads);

        // Confirming sends a second request. Its answer is the one loaded, so the end entry must
        // be missing from the play log until that answer arrives.
        Popup.Press1();
        Assert.Equal(2, nativeCloud.loads);
        Assert.DoesNotContain(PlayLogEntries(), e => e.Type == BalloonLogEntry.Type.GameCloudLoadEnd);
        handlerObject.SendMessage(IosNativeMessages.LoadResult, answer);

        Assert.Equal(cloudSave, File.ReadAllBytes(SlotPath(0)));
        Assert.Contains((BalloonLogEntry.Type.GameCloudLoadEnd, 0L), PlayLogEntries());
    }

    [Fact]
    public void An_empty_answer_to_the_load_itself_keeps_the_local_save()
    {
        var ios = UseIos();
        social.IsAuthenticated = true;
        File.WriteAllBytes(SlotPath(0), ValidSave());
        var before = Snapshot();

        // Starts the load without a peek, so the empty answer goes to the load itself. There it
        // counts as corrupted data, whereas a peek takes it as no cloud save.
        ios.ExecuteCloudLoad();
        handlerObject.SendMessage(IosNativeMessages.LoadResult, "");

        Assert.Equal("OnCloudLoadResult: Cloud save data corrupted", Popup.Message);
        Assert.False(Progress.subcanvas!.IsOpen);
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData("OK", true)]
    [InlineData("The iCloud quota is full", false)]
    public void The_save_answer_ends_in_the_saved_popup_or_the_reason(string answer, bool stored)
    {
        UseIos();
        social.IsAuthenticated = true;
        File.WriteAllBytes(SlotPath(0), ValidSave());

        PlatformEntry.CloudSave();
        // Saving peeks at the cloud first. An empty answer means there is nothing to overwrite, so
        // the save request follows without a confirm press.
        handlerObject.SendMessage(IosNativeMessages.LoadResult, "");
        var payload = Assert.Single(nativeCloud.saves);
        Assert.NotNull(PlatformSaveUtil.DeserializeSaveData(payload));
        // Only "OK" counts as stored in these rows; the other text is shown as the reason, and no
        // end entry is logged.
        handlerObject.SendMessage(IosNativeMessages.SaveResult, answer);

        Assert.Equal(stored ? Text("platform_saved_popup") : Text("platform_cloud_save_fail") + "\n\n" + answer, Popup.Message);
        Assert.Equal(stored, PlayLogEntries().Contains((BalloonLogEntry.Type.GameCloudSaveEnd, 0L)));
        Assert.False(Progress.subcanvas!.IsOpen);
    }

    [Fact]
    public void Sharing_writes_the_image_and_offers_it_and_the_report_writes_its_attachment()
    {
        var ios = UseIos();

        ios.ShareScreenshot([1, 2, 3]);
        ios.Report("title", "to", "subject", "body", [7, 7]);

        var shared = Path.Combine(DataDirectory, PlatformIos.ShareFileName);
        // A single entry is expected although two calls were made: the report writes its
        // attachment but does not go through the share sheet.
        Assert.Equal([("", Application.persistentDataPath + "/" + PlatformIos.ShareFileName, (string?)null, "", "image/png", true, "Share")], shareSheet.shared);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(shared));
        Assert.Equal([7, 7], File.ReadAllBytes(Path.Combine(DataDirectory, PlatformIos.ReportFileName)));
    }

    /// <summary>
    /// A time equal to now counts as passed: at 12:00 the next 12:00 is tomorrow's, while at 08:00
    /// it is still today's.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 12, "2026-12-24 12:00")]
    [InlineData(12, 0, 12, "2026-12-25 12:00")]
    [InlineData(23, 59, 9, "2026-12-25 09:00")]
    public void Notification_times_move_to_the_next_day_once_passed(int hour, int minute, int at, string expected)
    {
        var next = PlatformIos.NextLocalTime(new DateTime(2026, 12, 24, hour, minute, 0), at);

        Assert.Equal(expected, next.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Spins in real time, since the test clock does not move by itself. The number of tries is
    /// bounded, so a condition that never holds fails the assert instead of hanging the run.
    /// </summary>
    private static void WaitUntil(Func<bool> condition)
    {
        var spin = new SpinWait();
        for (var i = 0; i < 100_000 && !condition(); i++)
            spin.SpinOnce();
        Assert.True(condition());
    }

    public override void Dispose()
    {
        Object.Destroy(handlerObject);
        base.Dispose();
    }
}
