/*
 * Follows a player from the critical-error popup, through the upload of damaged slots, to a
 * recovery code or user save code that brings a save back. The tests damage the slots, start at
 * the splash and press popup buttons, while Operator reads or writes the store's documents as
 * support staff would. The stored slot number and the slot files show whether a step wrote
 * anything: a recovery that applies writes a new slot, and a refused one must leave every slot as
 * it was.
 */
using System.Text.RegularExpressions;
using Aerolune.Account;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Tests.Diagnostics.Support;

namespace Aerolune.Tests.Diagnostics;

/// <summary>A player whose nine slots are all unreadable uploads them and restores progress with the code they are given.</summary>
[Collection(SupportLoopCollection.Name)]
public partial class IncidentUploadTests(ServicesFixture fixture) : SupportLoopTest(fixture)
{
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ$")]
    private static partial Regex UploadDatePattern();

    /// <summary>
    /// Expects the critical-error popup to be open, since its first button starts the upload. The
    /// returned device id is also the name under which the uploaded document is read back.
    /// </summary>
    private string UploadFromTheCriticalError()
    {
        Popup.OnButton1();
        RunUntil(() => Popup.IsOpen && PopupTitle == L(ErrorReporter.UploadCompleteTitleRef), "the upload-complete popup");
        return ErrorReporter.GetOrCreateErrorDeviceId();
    }

    [Fact]
    public void The_upload_sends_the_eight_newest_slots_and_shows_its_code()
    {
        var slots = StartWithNineDamagedSlots(currentSlot: 2);

        var code = UploadFromTheCriticalError();

        var fields = Await(() => Operator.ReadFieldsAsync("save", code))!;
        // Newest first from slot 2 back round the ring; slot 3, the oldest, stays home.
        int[] expectedSlots = [2, 1, 0, 8, 7, 6, 5, 4];
        string[] names = ["saveData", "saveData1", "saveData2", "saveData3", "saveData4", "saveData5", "saveData6", "saveData7"];
        for (var i = 0; i < names.Length; i++)
            Assert.Equal(Convert.ToBase64String(slots[expectedSlots[i]]), (string)fields[names[i]]!["bytesValue"]!);
        // The stored slot has moved on from 2 to 3, the one slot that was not uploaded.
        Assert.Equal(3, StoredSlot());

        var uploadDate = (string)fields["uploadDate"]!["timestampValue"]!;
        Assert.Matches(UploadDatePattern(), uploadDate);
        var stack = (string)fields["stackTraceMessage"]!["stringValue"]!;
        // Splitting at the separator gives one part per exception, so the uploaded trace must hold
        // as many exceptions as there are slots.
        Assert.Equal(SaveLoadManager.maxSaveDataSlot, stack.Split(ErrorReporter.ExceptionSeparator).Length);
        Assert.Equal(Aerolune.UI.ConfigPopup.instance!.GetUserId(), (string)fields["userId"]!["stringValue"]!);
        Assert.StartsWith("v" + Application.version, (string)fields["appMetaInfo"]!["stringValue"]!);

        Assert.Contains("Upload code: " + code, PopupMessage);
        Assert.Contains("TS: " + uploadDate, PopupMessage);
        Assert.Equal(("Go to official cafe", "Enter recovery code"), (Popup.button1Text!.text, Popup.button2Text!.text));
        // Without a close button, the player can leave this popup only through the two buttons.
        Assert.False(Popup.closeButton!.gameObject.activeSelf);
    }

    [Fact]
    public void A_device_with_three_save_files_sends_the_rest_empty()
    {
        // Only slots 0 to 2 exist and the current one is 2, so walking back 2, 1, 0 fills saveData
        // to saveData2 and the remaining fields find no file.
        for (var slot = 0; slot < 3; slot++)
            File.WriteAllText(SlotPath(slot), $"damaged {slot}");
        SetSlot(2);
        StartAtSplash();

        var code = UploadFromTheCriticalError();

        var fields = Await(() => Operator.ReadFieldsAsync("save", code))!;
        Assert.NotEqual("", (string)fields["saveData2"]!["bytesValue"]!);
        // The field itself must exist, but its bytesValue may be either missing or empty.
        foreach (var name in new[] { "saveData3", "saveData4", "saveData5", "saveData6", "saveData7" })
            Assert.True(fields[name]!["bytesValue"] is null || (string)fields[name]!["bytesValue"]! == "", name);
        Assert.Equal(3, StoredSlot());
    }

    [Fact]
    public void The_operators_RecoveryCode_restores_the_save_and_the_game_goes_on()
    {
        StartWithNineDamagedSlots(currentSlot: 0);
        var deviceId = UploadFromTheCriticalError();
        var restored = RecoverySave(playTimeSec: 4321);
        // Entries that do not apply come first; the operator's command adds the one that does after them.
        Await(() => Operator.WriteRecoveryDocumentAsync("RC-1001",
            ("EAAA-AAA", Convert.ToBase64String(RecoverySave(playTimeSec: 1))),
            (deviceId, "")));
        var saveFile = Path.Combine(DataDirectory, "restored.sav");
        File.WriteAllBytes(saveFile, restored);
        Operator.RunCommand("recover", deviceId, "--file", saveFile, "--code", "RC-1001");

        Popup.OnButton2();
        Assert.Equal(L(Aerolune.Persistence.SaveLoadManager.RecoveryCodeTitleRef), PopupTitle);
        // The spaces around the code are part of the test: the document RC-1001 must still be
        // found.
        Popup.inputField!.text = "  RC-1001 ";
        Popup.OnButton1();
        RunUntil(() => ActiveScene == Splash.NextSceneName, "the game to go on");

        Assert.True(BalloonSpawner.instance!.loadedAtLeastOnce);
        Assert.Equal(restored, File.ReadAllBytes(SaveLoadManager.LoadFileName));
        // The slot started at 0, the upload moved it to 1, and writing the recovered save moved it
        // to 2.
        Assert.Equal(2, StoredSlot());
        Assert.True(Logged(LogType.Log, "Writing recovery save data " + restored.Length + " bytes"));
    }

    /// <summary>
    /// The first value is only the failure message of the last assertion; the second selects the
    /// document to write. "none" matches no case in the switch, so no document exists for its code.
    /// </summary>
    public static TheoryData<string, string> RefusedRecoveries => new()
    {
        { "no document", "none" },
        { "only another device's entry", "other" },
        { "this device's entry holds no save file", "garbage" },
        { "an entry that is not Base64", "not base64" },
        { "an entry without its map", "no map" },
    };

    [Theory]
    [MemberData(nameof(RefusedRecoveries))]
    public void A_recovery_that_does_not_apply_leaves_the_slots_alone_and_leads_back(string why, string document)
    {
        var slots = StartWithNineDamagedSlots(currentSlot: 5);
        var deviceId = ErrorReporter.GetOrCreateErrorDeviceId();
        // A random code keeps each case away from documents that other tests left in the shared
        // store.
        var code = "RC-" + Guid.NewGuid().ToString("N")[..8];
        switch (document)
        {
            case "other":
                Await(() => Operator.WriteRecoveryDocumentAsync(code, ("EAAA-AAA", Convert.ToBase64String(RecoverySave(7)))));
                break;
            case "garbage":
                Await(() => Operator.WriteRecoveryDocumentAsync(code, (deviceId, Convert.ToBase64String("not a save file"u8.ToArray()))));
                break;
            case "not base64":
                Await(() => Operator.WriteRecoveryDocumentAsync(code, (deviceId, "@@@ not base64 @@@")));
                break;
            case "no map":
                Await(() => Operator.WriteDocumentAsync("recovery", code, """{"fields":{"1":{"stringValue":"x"}}}"""));
                break;
        }

        // Opens the code prompt directly, with no upload first, so the stored slot must still be 5
        // at the end.
        SaveLoadManager.EnterRecoveryCode([], "", false);
        Popup.inputField!.text = code;
        Popup.OnButton1();
        RunUntilPopupSays(L(ErrorReporter.RecoveryFailedRef));

        for (var slot = 0; slot < slots.Length; slot++)
            Assert.Equal(slots[slot], File.ReadAllBytes(SlotPath(slot)));
        Assert.Equal(5, StoredSlot());
        Assert.Equal(Splash.SceneName, ActiveScene);
        // Dismissing the failure must bring back the critical-error popup, so the player can try
        // again.
        Popup.OnButton1();
        Assert.True(PopupMessage == L(SaveLoadManager.CriticalErrorMessageRef), why);
    }

    [Fact]
    public void The_user_save_code_restores_the_newest_save_that_is_one()
    {
        StartWithNineDamagedSlots(currentSlot: 0);
        var uploadCode = "EUSR-" + Guid.NewGuid().ToString("N")[..3].ToUpperInvariant();
        // The only readable save of the document goes into saveData1. saveData2 is listed first,
        // so the search has to follow the field names and not the order in the document: it passes
        // over the empty saveData, logs that, and takes saveData1.
        var older = RecoverySave(playTimeSec: 99);
        // As an upload would leave it: the newest slot empty, the one before it readable, older ones damaged.
        Await(() => Operator.WriteDocumentAsync("save", uploadCode, new System.Text.Json.Nodes.JsonObject
        {
            ["fields"] = new System.Text.Json.Nodes.JsonObject
            {
                ["saveData2"] = Bytes("damaged"u8.ToArray()),
                ["saveData"] = Bytes([]),
                ["saveData1"] = Bytes(older),
                ["uploadDate"] = new System.Text.Json.Nodes.JsonObject { ["timestampValue"] = "2026-12-25T06:00:00Z" },
            },
        }.ToJsonString()));

        // The spaces around the code must not stop the document from being found.
        ErrorReporter.instance!.ProcessUserSaveCode(" " + uploadCode + " ");
        RunUntil(() => ActiveScene == Splash.NextSceneName, "the game to go on");

        Assert.Equal(older, File.ReadAllBytes(SaveLoadManager.LoadFileName));
        Assert.True(Logged(LogType.Log, "Save data field name 'saveData' is empty!"));
    }

    private static System.Text.Json.Nodes.JsonObject Bytes(byte[] bytes) => new() { ["bytesValue"] = Convert.ToBase64String(bytes) };

    [Fact]
    public void A_wrong_user_save_code_says_so()
    {
        StartWithNineDamagedSlots(currentSlot: 0);

        // The test writes no document for this code, so the lookup has nothing to restore.
        ErrorReporter.instance!.ProcessUserSaveCode("ENOT-HER");
        RunUntilPopupSays(L(ErrorReporter.UserSaveCodeFailedRef));

        Popup.OnButton1();
        Assert.False(Popup.IsOpen);
    }
}
