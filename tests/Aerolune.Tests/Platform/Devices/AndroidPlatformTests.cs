/*
 * Runs the Android platform against fake Play Games, Java and storage services, from sign-in
 * through cloud peek, save and load to mail, sharing and the review page. Faults are injected by
 * setting statuses on the fakes or by placing bytes straight into the shared cloud dictionary.
 * Results are then read from popups, the log, the play log and the files on disk. Tests that skip
 * the sign-in flow set Social.Active themselves, since UseAndroid leaves it alone.
 */
using System.Text.Json;
using Aerolune.Diagnostics;
using Aerolune.Platform;
using Aerolune.Platform.Android;
using PlatformEntry = Aerolune.Platform.Platform;

namespace Aerolune.Tests.Platform.Devices;

/// <summary>Play Games sign-in and the cloud save as one saved game, over in-memory fakes.</summary>
public class AndroidPlatformTests : DeviceTest
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_sign_in_flag_is_on_disk_before_the_caller_hears_the_outcome(bool success, int flag)
    {
        var android = UseAndroid();
        // The stored flag starts at the opposite value, so a sign-in that writes nothing cannot
        // pass: for a success, which expects 0, it starts at 1.
        PlayerPrefs.SetInt(PlatformAndroid.GOOGLE_LOGIN_FAILED_FLAG_PREF_KEY, 1 - flag);
        social.answer = (success, success ? "" : "Network error");
        // Both results start as null, so a callback that never runs fails the assertions too.
        int? onDisk = null;
        bool? failedLastTime = null;

        PlatformEntry.StartAuthAsync((_, _) =>
        {
            // The flag is read from the file while the callback is still running. Reading it after
            // StartAuthAsync, or through PlayerPrefs, would not show that it was saved before the
            // caller was told.
            onDisk = StoredFlag();
            failedLastTime = android.LoginFailedLastTime();
        });

        Assert.Equal(flag, onDisk);
        Assert.Equal(!success, failedLastTime);
        Assert.Equal(new PlayGamesClientConfiguration(EnableSavedGames: true), playGames.configuration);
        Assert.Same(social, Social.Active);
    }

    /// <summary>
    /// The row that is both signed out and offline fixes the order of the checks: the sign-in popup
    /// wins. The last row shows that an empty progress text passes without opening the progress
    /// overlay.
    /// </summary>
    public static TheoryData<string, bool, bool, string, bool, string, bool, bool> Preconditions => new()
    {
        // case, signed in, online, progress text, result, popup text key (or ""), two buttons, progress shown
        { "signed out", false, true, "wait", false, "platform_google_login_required_popup", true, false },
        { "signed out and offline", false, false, "wait", false, "platform_google_login_required_popup", true, false },
        { "offline", true, false, "wait", false, "platform_load_require_internet_popup", false, false },
        { "ready", true, true, "wait", true, "", false, true },
        { "ready, no progress text", true, true, "", true, "", false, false },
    };

    [Theory]
    [MemberData(nameof(Preconditions))]
    public void The_precondition_explains_what_is_missing(string @case, bool signedIn, bool isOnline, string progress, bool ready, string popupKey,
        bool twoButtons, bool progressShown)
    {
        // The case name serves to label the row in the test output.
        _ = @case;
        UseAndroid();
        Social.Active = social;
        social.IsAuthenticated = signedIn;
        online = isOnline;
        int signIns = 0, aborts = 0;

        var result = PlatformEntry.instance.CheckLoadSavePrecondition(progress, () => signIns++, () => aborts++);

        Assert.Equal(ready, result);
        Assert.Equal(popupKey != "", Popup.IsOpen);
        // The sign-in text is looked up through the platform entry and the connection text through
        // the common lookup, so the expected message depends on the key.
        if (popupKey != "")
            Assert.Equal(popupKey.Contains("google") ? PlatformEntry.GetText(popupKey) : Text(popupKey), Popup.Message);
        Assert.Equal(progressShown, Progress.subcanvas!.IsOpen);
        if (twoButtons)
        {
            Assert.True(Popup.Button2Shown);
            // The first button must lead to sign-in and leave the abort callback alone.
            Popup.Press1();
            Assert.Equal((1, 0), (signIns, aborts));
        }
    }

    /// <summary>
    /// The faults follow the path of a peek: sign-in, client, open, read, and then three kinds of
    /// content that do not give an account payload.
    /// </summary>
    public enum PeekFault { NotSignedIn, NoClient, OpenFails, ReadFails, NeverWritten, Unreadable, ForeignObject }

    [Theory]
    [InlineData(PeekFault.NotSignedIn, "GetCloudSavedAccountData: not authenticated")]
    [InlineData(PeekFault.NoClient, "GetCloudSavedAccountData: savedGameClient null")]
    [InlineData(PeekFault.OpenFails, "GetCloudSavedAccountData: OpenWithAutomaticConflictResolution error! - TimeoutError")]
    [InlineData(PeekFault.ReadFails, "GetCloudSavedAccountData: ReadBinaryData error! - InternalError")]
    [InlineData(PeekFault.NeverWritten, "GetCloudSavedAccountData: Exception at deserialization")]
    [InlineData(PeekFault.Unreadable, "GetCloudSavedAccountData: Exception at deserialization")]
    [InlineData(PeekFault.ForeignObject, "GetCloudSavedAccountData: Exception at deserialization")]
    public void A_peek_that_fails_anywhere_reports_Invalid_once(PeekFault fault, string logged)
    {
        UseAndroid();
        Social.Active = social;
        social.IsAuthenticated = fault != PeekFault.NotSignedIn;
        playGames.savedGamesMissing = fault == PeekFault.NoClient;
        if (fault == PeekFault.OpenFails)
            savedGames.openStatus = SavedGameRequestStatus.TimeoutError;
        if (fault == PeekFault.ReadFails)
            savedGames.readStatus = SavedGameRequestStatus.InternalError;
        // For the faults before deserialization a good payload is stored, so the injected fault is
        // the one thing that can fail. NeverWritten stores nothing at all, Unreadable stores stray
        // bytes, and ForeignObject stores a valid save file, which is not the payload a peek
        // expects.
        var stored = fault switch
        {
            PeekFault.Unreadable => [0x00, 0x01, 0x02, 0xFF],
            PeekFault.ForeignObject => ValidSave(),
            PeekFault.NeverWritten => null,
            _ => CurrentPayload(),
        };
        if (stored is not null)
            cloud[PlatformSaveUtil.remoteSaveFileName] = (stored, new FakeSavedGame(PlatformSaveUtil.remoteSaveFileName, "", TimeSpan.Zero, DateTime.UtcNow, false));
        var answers = new List<CloudMetadata>();

        PlatformEntry.instance.GetCloudLastSavedMetadataAsync(answers.Add);

        // Callers can compare by reference, because the shared Invalid object itself must come
        // back. Single also rules out a second answer after the failure.
        Assert.Same(CloudMetadata.Invalid, Assert.Single(answers));
        Assert.True(Log.Entries.Any(e => e.Message == logged), string.Join("\n", Log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void A_cloud_save_carries_the_account_in_its_description_and_the_play_time_as_played_time()
    {
        UseAndroid();
        Social.Active = social;
        social.IsAuthenticated = true;
        SetAccount(level: 12, gem: 300, riceRate: 4);
        // 5400 seconds is an hour and a half; it has to arrive as the commit's played time, which
        // the longest-play-time rule compares when versions conflict.
        Spawner.playTimeSec = 5400;
        File.WriteAllBytes(SlotPath(0), ValidSave());

        PlatformEntry.CloudSave();

        // The description is what a player can read about the saved game without loading it, so
        // level, experience and gems are checked as finished text.
        var commit = Assert.Single(savedGames.commits);
        Assert.Equal("Level 12 / Exp 1 / Gem 300", commit.Description);
        Assert.Equal(TimeSpan.FromSeconds(5400), commit.PlayedTime);
        Assert.Equal(Text("platform_saved_popup"), Popup.Message);
        Assert.Contains((BalloonLogEntry.Type.GameCloudSaveEnd, 0L), PlayLogEntries());
        // Every open of the cloud save asks the service to keep the version with the longest play time.
        Assert.All(savedGames.opens, o => Assert.Equal((PlatformSaveUtil.remoteSaveFileName, DataSource.ReadNetworkOnly, ConflictResolutionStrategy.UseLongestPlaytime), o));
    }

    [Fact]
    public void A_save_on_one_phone_loads_on_another()
    {
        UseAndroid();
        Social.Active = social;
        social.IsAuthenticated = true;
        SetAccount(level: 7, gem: 50, riceRate: 2);
        File.WriteAllBytes(SlotPath(0), ValidSave());
        PlatformEntry.CloudSave();
        // The save leaves its own popup open. It is closed here so that Press1 further down
        // answers the one from the load.
        Popup.Popup.Close();
        // The expected bytes are taken before the files are deleted, as the first phone's copy is
        // gone after that.
        var savedFile = File.ReadAllBytes(SaveLoadManagerLoadFile());

        // The second phone starts with nothing but an older save of its own.
        foreach (var file in Directory.EnumerateFiles(DataDirectory, "save*.dat"))
            File.Delete(file);
        SetSlot(0);
        // The local save is given another version than the uploaded one, so the final comparison
        // can succeed only if the load replaced the file.
        File.WriteAllBytes(SlotPath(0), ValidSave(version: 1));
        SetAccount(level: 7, gem: 50, riceRate: 2);
        PlatformEntry.CloudLoad();
        Popup.Press1();

        Assert.Equal(savedFile, File.ReadAllBytes(SlotPath(0)));
        Assert.Contains((BalloonLogEntry.Type.GameCloudLoadEnd, 0L), PlayLogEntries());
    }

    /// <summary>
    /// One set of faults serves both directions; the last one means the read when loading and the
    /// commit when saving.
    /// </summary>
    public enum StorageFault { NoClient, OpenFails, ReadOrCommitFails }

    /// <summary>
    /// A missing client shows the same text for a load and a save, so the play log's type and
    /// argument are what tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(false, StorageFault.NoClient, "OnClick_cloudSave: savedGameClient null", CloudLoadFailure.ClientNotAvailable)]
    [InlineData(false, StorageFault.OpenFails, "OnSavedGameOpenedAndRead: status != SavedGameRequestStatus.Success", CloudLoadFailure.SlotNotOpened)]
    [InlineData(false, StorageFault.ReadOrCommitFails, "OnSavedGameDataRead: ReadBinaryData failed! - AuthenticationError", CloudLoadFailure.DataNotRead)]
    [InlineData(true, StorageFault.NoClient, "OnClick_cloudSave: savedGameClient null", CloudSaveFailure.ClientNotAvailable)]
    [InlineData(true, StorageFault.OpenFails, "OnSavedGameOpenedAndWrite: Save game open (write) failed! - AuthenticationError", CloudSaveFailure.SlotNotOpened)]
    [InlineData(true, StorageFault.ReadOrCommitFails, "OnSavedGameWritten: OnSavedGameWritten failed! - AuthenticationError", CloudSaveFailure.WriteFailed)]
    public void A_failing_saved_game_service_ends_in_its_error_popup_and_keeps_the_local_save(bool saving, StorageFault fault, string shown, long argument)
    {
        var android = UseAndroid();
        Social.Active = social;
        social.IsAuthenticated = true;
        // CurrentPayload also writes a valid save to slot 0, which gives the test a local file to
        // compare later. The cloud entry means that a load fails because of the fault and not for
        // lack of data.
        cloud[PlatformSaveUtil.remoteSaveFileName] = (CurrentPayload(), new FakeSavedGame(PlatformSaveUtil.remoteSaveFileName, "", TimeSpan.Zero, DateTime.UtcNow, false));
        playGames.savedGamesMissing = fault == StorageFault.NoClient;
        if (fault == StorageFault.OpenFails)
            savedGames.openStatus = SavedGameRequestStatus.AuthenticationError;
        // Both statuses are set, since a load stops at the read and a save at the commit.
        if (fault == StorageFault.ReadOrCommitFails)
            (savedGames.readStatus, savedGames.commitStatus) = (SavedGameRequestStatus.AuthenticationError, SavedGameRequestStatus.AuthenticationError);
        var localSave = File.ReadAllBytes(SlotPath(0));

        if (saving)
            android.ExecuteCloudSave();
        else
            android.ExecuteCloudLoad();

        Assert.Equal(shown, Popup.Message);
        // A failure must also close the progress overlay, or the player would stay stuck behind
        // it.
        Assert.False(Progress.subcanvas!.IsOpen);
        var failure = saving ? BalloonLogEntry.Type.GameCloudSaveFailure : BalloonLogEntry.Type.GameCloudLoadFailure;
        Assert.Contains((failure, argument), PlayLogEntries());
        Assert.Equal(localSave, File.ReadAllBytes(SlotPath(0)));
    }

    [Fact]
    public void Conflicts_of_a_manual_open_keep_the_written_version_on_write_and_the_held_one_on_read()
    {
        // The held version has nine hours of play and the written one has one. The write still
        // picks the written version, so play time does not decide here, unlike in the automatic
        // resolution.
        var held = new FakeSavedGame("a", "held", TimeSpan.FromHours(9), DateTime.UtcNow, false);
        var written = new FakeSavedGame("a", "written", TimeSpan.FromHours(1), DateTime.UtcNow, false);
        var chosen = new List<ISavedGameMetadata>();
        var resolver = new Resolver(chosen.Add);

        PlatformSaveUtil.OnSavedGameOpenedAndWriteConflictResolve(resolver, held, [], written, []);
        PlatformSaveUtil.OnSavedGameOpenedAndReadConflictResolve(resolver, held, [], written, []);

        Assert.Equal([written, held], chosen);
    }

    [Fact]
    public void Mail_and_sharing_go_to_the_screenshot_plugin_or_log_that_it_is_missing()
    {
        var android = UseAndroid();
        android.Report("title", "bugs@aerolune.example", "subject", "body", [1, 2]);
        android.ShareScreenshot([9]);
        // From here the plugin class cannot be obtained. The second share must end in a logged
        // error, and the call list below must still hold just the first two calls.
        java.pluginsMissing = true;
        android.ShareScreenshot([9]);

        Assert.Equal(["ReportBugByMailSaveFileOnUiThread", "SharePngByteArrayOnUiThread"], java.screenshot.calls.Select(c => c.Method));
        Assert.Equal(new object[] { "title", "bugs@aerolune.example", "subject", "body", new byte[] { 1, 2 } }, java.screenshot.calls[0].Args);
        Assert.True(Logged(LogType.Error, "ShareScreenshot: the plugin class top.vantorel.screenshot.Screenshot cannot be obtained."));
    }

    [Fact]
    public void The_panels_saved_game_tests_write_their_own_slot_and_read_the_cloud_save()
    {
        UseAndroid();
        Social.Active = social;
        // No sign-in runs in this test, so the Play Games instance is set up directly with saved
        // games enabled.
        playGames.InitializeInstance(new PlayGamesClientConfiguration(true));
        var panel = new GameObject("Panel").AddComponent<PlatformAfterLogin>();
        cloud[PlatformSaveUtil.remoteSaveFileName] = ("cloud bytes"u8.ToArray(), new FakeSavedGame(PlatformSaveUtil.remoteSaveFileName, "", TimeSpan.Zero, DateTime.UtcNow, false));

        panel.OpenDefaultSavedGameAndWrite();
        panel.OpenSavedGameAndWrite(PlatformSaveUtil.remoteSaveFileName);
        panel.OpenDefaultSavedGameAndRead();

        // The second write was given the cloud save's name, yet the player's bytes must be
        // untouched: the panel's writes go to its own test slot, while its read opens the real
        // cloud save.
        Assert.Equal("cloud bytes"u8.ToArray(), cloud[PlatformSaveUtil.remoteSaveFileName].Data);
        var (data, game) = cloud[PlatformAfterLogin.TestSavedGameName];
        Assert.StartsWith("Hello save file world!", System.Text.Encoding.UTF8.GetString(data), StringComparison.Ordinal);
        // Two writes leave two days of played time on the test slot, and the panel's counter
        // stands one ahead at 3.
        Assert.Equal(TimeSpan.FromDays(2), game.TotalTimePlayed);
        Assert.NotNull(savedGames.commits[^1].CoverImagePng);
        Assert.Equal(3, panel.daysPlayed);
        Assert.Contains(Log.Entries, e => e.Message == "OnSavedGameDataRead success! - Data: cloud bytes");
        Assert.Equal(2, Log.Entries.Count(e => e.Message == "OnSavedGameWritten success!"));
    }

    [Fact]
    public void The_review_opens_the_store_page_of_the_package()
    {
        UseAndroid().RequestUserReview();

        // The package name in the address is the one DeviceTest gives to AndroidDevice, and the
        // opener it passes in records the address in this list.
        Assert.Equal(["market://details?id=top.vantorel.aerolune"], opened);
    }

    /// <summary>
    /// Goes to the preferences file itself, where a number sits under its key in an "int" property.
    /// GetProperty throws if the key was never saved, so a missing flag fails the test instead of
    /// reading as 0.
    /// </summary>
    private int StoredFlag()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(Application.configPath, PlayerPrefs.FileName)));
        return prefs.RootElement.GetProperty(PlatformAndroid.GOOGLE_LOGIN_FAILED_FLAG_PREF_KEY).GetProperty("int").GetInt32();
    }

    private static string SaveLoadManagerLoadFile() => global::Aerolune.Persistence.SaveLoadManager.LoadFileName;

    /// <summary>
    /// Passes the chosen version to a delegate, so one list can collect the choices of both
    /// handlers in order.
    /// </summary>
    private sealed class Resolver(Action<ISavedGameMetadata> choose) : IConflictResolver
    {
        public void ChooseMetadata(ISavedGameMetadata chosen) => choose(chosen);
    }
}
