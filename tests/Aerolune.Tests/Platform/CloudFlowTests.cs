/*
 * Plays the cloud save and load from the first question to the result, pressing the popup's
 * buttons as a player would. The tests set up account, slot files and cloud file as needed, start
 * a step, and check the popup text, the play log and the files. Comparisons supplies the cases for
 * the rollback warning; Start and Happened let one test body serve both directions. Outcomes are
 * read right after each press, so a step must finish within the call.
 */
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Platform;
using PlatformEntry = Aerolune.Platform.Platform;

namespace Aerolune.Tests.Platform;

/// <summary>Cloud save and load through the shared popups, on the desktop's file-backed cloud.</summary>
public class CloudFlowTests : PlatformTest
{
    public enum Step { Save, Load }

    /// <summary>
    /// In these rows a save warns when a cloud value is above the local one, and a load when a
    /// local value is above the cloud's. A missing gem entry counts as -1: on a load the local 0 is
    /// above it and warns, while on a save -1 is below 0 and does not.
    /// </summary>
    public static TheoryData<string, Step, int, int?, int, int, int, int, bool> Comparisons => new()
    {
        // case, step, cloud level, cloud gem (null: no entry), cloud rice, local level, local gem, local rice, rollback warning
        { "cloud ahead in level, saving", Step.Save, 5, 10, 0, 3, 10, 0, true },
        { "cloud ahead in level, loading", Step.Load, 5, 10, 0, 3, 10, 0, false },
        { "local ahead in level, saving", Step.Save, 3, 10, 0, 5, 10, 0, false },
        { "local ahead in level, loading", Step.Load, 3, 10, 0, 5, 10, 0, true },
        { "all equal, saving", Step.Save, 4, 10, 2, 4, 10, 2, false },
        { "all equal, loading", Step.Load, 4, 10, 2, 4, 10, 2, false },
        { "cloud has more gems, saving", Step.Save, 4, 20, 2, 4, 10, 2, true },
        { "cloud has a lower rice rate, loading", Step.Load, 4, 10, 0, 4, 10, 5, true },
        { "no gem entry, loading", Step.Load, 4, null, 2, 4, 0, 2, true },
        { "no gem entry, saving", Step.Save, 4, null, 2, 4, 0, 2, false },
        { "level 0 in the cloud is a real save, loading", Step.Load, 0, 0, 0, 0, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void A_step_that_would_lose_progress_asks_twice(string @case, Step step, int cloudLevel, int? cloudGem, int cloudRice, int level, int gem, int rice, bool warns)
    {
        _ = @case;
        SetAccount(level, gem, rice);
        File.WriteAllBytes(SlotPath(0), ValidSave());
        WriteCloud(Payload(level: cloudLevel, gem: cloudGem, riceRate: cloudRice));

        Start(step);
        Assert.True(Popup.IsOpen);
        var confirmation = step == Step.Save ? Text("platform_save_confirm_popup") : Text("platform_load_confirm_popup");
        Assert.Equal(confirmation, Popup.Message);
        Assert.False(Progress.subcanvas!.IsOpen);

        Popup.Press1();
        if (warns)
        {
            var alert = step == Step.Save ? Text("platform_save_confirm_popup_rollback_alert") : Text("platform_load_confirm_popup_rollback_alert");
            Assert.Equal(alert + "\n\n" + confirmation, Popup.Message);
            // The first yes has brought up the warning and nothing more; the step may run after
            // the second yes.
            Assert.False(Happened(step, level));
            Popup.Press1();
        }
        Assert.True(Happened(step, level));
    }

    [Theory]
    [InlineData(Step.Save, false)]
    [InlineData(Step.Save, true)]
    [InlineData(Step.Load, false)]
    [InlineData(Step.Load, true)]
    public void No_at_the_question_or_at_the_warning_cancels_and_changes_nothing(Step step, bool atTheWarning)
    {
        // The cloud is ahead for a save and behind for a load, so both steps warn.
        SetAccount(level: 3, gem: 0, riceRate: 0);
        File.WriteAllBytes(SlotPath(0), ValidSave());
        // Against the local level 3, cloud level 5 makes a save lose progress and cloud level 1
        // makes a load lose it.
        WriteCloud(Payload(level: step == Step.Save ? 5 : 1));
        var before = Snapshot();

        Start(step);
        // Without this press the No answers the first question; with it, the No answers the
        // warning.
        if (atTheWarning)
            Popup.Press1();
        Popup.Press2();

        Assert.Equal(step == Step.Save ? Text("platform_save_cancelled_popup") : Text("platform_load_cancelled_popup"), Popup.Message);
        var failure = step == Step.Save ? BalloonLogEntry.Type.GameCloudSaveFailure : BalloonLogEntry.Type.GameCloudLoadFailure;
        Assert.Contains((failure, CloudLoadFailure.Cancelled), PlayLogEntries());
        // A cancelled save never reaches the platform's save, so not even the local save is made.
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void The_first_cloud_save_stores_the_payload_without_a_question()
    {
        SetAccount(level: 7, gem: 12, riceRate: 3);
        File.WriteAllBytes(SlotPath(0), ValidSave());

        PlatformEntry.CloudSave();

        var stored = PlatformSaveUtil.DeserializeSaveData(File.ReadAllBytes(CloudFile))!;
        Assert.Equal(PlatformSaveUtil.PayloadKeys, stored.Keys);
        Assert.Equal(7, PlatformSaveUtil.GetInt32FromRemoteSaveDict(stored, PlatformSaveUtil.ACCOUNT_LEVEL_KEY));
        Assert.Equal(12, PlatformSaveUtil.GetInt32FromRemoteSaveDict(stored, PlatformSaveUtil.ACCOUNT_GEM_KEY));
        // The local save ran first and moved to slot 1, whose file the payload carries.
        Assert.Equal(1, SaveLoadManager.GetSaveSlot());
        Assert.Equal(File.ReadAllBytes(SlotPath(1)), stored[SaveLoadManager.localSaveFileName]);
        Assert.StartsWith("Saved - age: 1 sec, size: ", Popup.Message);
        Assert.Contains("accountLevel = 7", Popup.Message);
        Assert.False(Progress.subcanvas!.IsOpen);
        // The whole log is compared, in order, so an extra entry such as a failure would fail the
        // test.
        Assert.Equal(
            [BalloonLogEntry.Type.GameCloudSaveBegin, BalloonLogEntry.Type.GameSaved],
            PlayLogEntries().Select(e => e.Type));
    }

    [Fact]
    public void A_cloud_save_without_a_save_date_is_not_usable()
    {
        File.WriteAllBytes(SlotPath(0), ValidSave());
        // The null leaves the date entry out; even with level 9 the summary is then not usable, so
        // the load reports failure without asking anything.
        WriteCloud(Payload(level: 9, saveDate: null));

        PlatformEntry.CloudLoad();
        Assert.Equal(Text("platform_cloud_load_fail"), Popup.Message);
        Assert.Contains((BalloonLogEntry.Type.GameCloudLoadFailure, CloudLoadFailure.NoUsableCloudSave), PlayLogEntries());

        // Nothing usable to overwrite: the save goes ahead at once.
        PlatformEntry.CloudSave();
        Assert.StartsWith("Saved - age:", Popup.Message);
        Assert.True(PlatformEditor.Peek(CloudFile).IsUsable);
    }

    [Fact]
    public void A_cloud_load_leaves_the_save_file_the_account_files_and_slot_0()
    {
        // Fills slots 0 to 8, with 5 selected next, so the test can see both the other slots
        // vanish and the selection return to 0.
        for (var slot = 0; slot < 9; slot++)
            File.WriteAllBytes(SlotPath(slot), ValidSave());
        SetSlot(5);
        var cloudSave = ValidSave(version: 1);
        WriteCloud(Payload(level: 2, save: cloudSave));

        PlatformEntry.CloudLoad();
        Popup.Press1();

        // The exact file list shows that slots 1 to 8 are gone, as save.dat is the file of slot 0,
        // and that no working file is left over.
        Assert.Equal(
            ["__accountGem", "__accountLevel", "__accountLevelExp", "__accountRiceRate", "__saveDate", PlatformSaveUtil.remoteSaveFileName, "save.dat"],
            Snapshot().Keys.Order(StringComparer.Ordinal));
        Assert.Equal(cloudSave, File.ReadAllBytes(SlotPath(0)));
        // Level 2 as a four-byte little-endian integer.
        Assert.Equal([2, 0, 0, 0], File.ReadAllBytes(Path.Combine(DataDirectory, "__accountLevel")));
        // StoredSlot drops the settings held in memory first, so this 0 comes from disk.
        Assert.Equal(0, StoredSlot());
        Assert.Equal(BalloonLogEntry.Type.GameCloudLoadEnd, PlayLogEntries()[^1].Type);
    }

    [Fact]
    public void Signing_in_then_retrying_reports_the_failed_sign_in()
    {
        // The desktop has no sign-in, so the login fails with its reason and the save that would
        // follow is not made: no cloud file appears.
        PlatformSaveUtil.StartLoginAndSave();

        Assert.Equal(PlatformEntry.GetText("platform_login_failed_popup") + "\n\nNot supported platform", Popup.Message);
        Assert.False(Progress.subcanvas!.IsOpen);
        Assert.True(Logged(LogType.Error, "Login failed - reason: Not supported platform"));
        Assert.False(File.Exists(CloudFile));
    }

    private void Start(Step step)
    {
        if (step == Step.Save)
            PlatformEntry.CloudSave();
        else
            PlatformEntry.CloudLoad();
    }

    /// <summary>
    /// Looks for evidence that the step ran, not just for equal data. After a save the level alone
    /// proves nothing when both sides already had it, as with 4 and 4, so the GameSaved entry is
    /// required too. The save branch reads the cloud file, which must exist by then.
    /// </summary>
    private bool Happened(Step step, int localLevel)
    {
        if (step == Step.Load)
            return PlayLogEntries().Any(e => e.Type == BalloonLogEntry.Type.GameCloudLoadEnd);
        var stored = PlatformSaveUtil.DeserializeSaveData(File.ReadAllBytes(CloudFile))!;
        return PlayLogEntries().Any(e => e.Type == BalloonLogEntry.Type.GameSaved)
            && PlatformSaveUtil.GetInt32FromRemoteSaveDict(stored, PlatformSaveUtil.ACCOUNT_LEVEL_KEY) == localLevel;
    }
}
