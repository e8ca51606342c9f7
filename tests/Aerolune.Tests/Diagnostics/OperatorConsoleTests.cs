/*
 * Runs a recovery from end to end: the game uploads two slots, an operator picks the older one in
 * the console through a headless browser, and the game fetches and loads it. The device id ties
 * the parts together, since it names the incident in the console and the recovery document in the
 * store. The results are collected along the way and mostly asserted at the end, after the game
 * has gone on.
 */
using Aerolune.Account;
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Testing;
using Aerolune.Tests.Diagnostics.Support;

namespace Aerolune.Tests.Diagnostics;

/// <summary>The whole support loop with the operators' console in a real browser between the game's upload and its recovery.</summary>
[Collection(SupportLoopCollection.Name)]
public sealed class OperatorConsoleTests(ServicesFixture fixture) : SupportLoopTest(fixture)
{
    /// <summary>
    /// Counts the loads so far, so that a later load can be told from an earlier one.
    /// </summary>
    private int Loads() => Log.Entries.Count(e => e.Message.StartsWith("Reading the save file", StringComparison.Ordinal));

    [SkippableFact]
    public void The_operator_gives_the_device_the_second_slot_of_its_upload_and_the_game_restores_it()
    {
        // Unavailable is null when the browser can be used; otherwise it holds the reason shown
        // for the skip.
        Skip.If(HeadlessChromium.Unavailable is not null, HeadlessChromium.Unavailable);
        // The player's progress is gone from the newest save; the one before it still holds it.
        var reset = RecoverySave(playTimeSec: 3);
        var progress = RecoverySave(playTimeSec: 4321);
        File.WriteAllBytes(SlotPath(3), progress);
        File.WriteAllBytes(SlotPath(4), reset);
        // With slot 4 current, the game loads the reset save. The upload sends slot 4 as saveData
        // and slot 3, the one with the progress, as saveData1.
        SetSlot(4);
        StartAtSplash();
        RunUntil(() => BalloonSpawner.instance?.loadedAtLeastOnce == true, "the game to load");
        WaitForTask(SaveLoadManager.UploadSaveFileAsync([], "", notCriticalError: true), "the upload");
        Assert.Equal(L(ErrorReporter.UploadCompleteTitleRef), PopupTitle);
        var deviceId = ErrorReporter.GetOrCreateErrorDeviceId();
        var services = Fixture!.Services;

        List<string> verdicts;
        string message;
        using (var browser = HeadlessChromium.Start())
        {
            browser.SignInToConsole(services.Root, services.OperatorKey);
            browser.GoTo(services.Root + "/console/incidents");
            // Single throws unless exactly one incident link carries this device id.
            browser.ClickThrough(browser.FindAll("#incidents a").Single(a => a.Text == deviceId));
            verdicts = browser.FindAll(".verdict").Select(v => v.Text).ToList();
            browser.Screenshot("incident-from-the-game");
            browser.ClickThrough(browser.Find("#slot-saveData1 form.recover button"));
            message = browser.Find("#message").Text;
            browser.Screenshot("recovery-from-the-game");
        }
        var entry = Await(() => Operator.ReadFieldsAsync("recovery", deviceId))!["0"]!["mapValue"]!["fields"]!;

        // The game has already loaded once, so loadedAtLeastOnce alone could be true from before.
        // The count must rise above this value to prove that the recovered save was read.
        var loadsBefore = Loads();
        Popup.OnButton2();
        Assert.Equal(L(SaveLoadManager.RecoveryCodeTitleRef), PopupTitle);
        // The code is left empty, yet the recovery must be found: its document is stored under the
        // device id, as the read above shows.
        Popup.inputField!.text = "";
        Popup.OnButton1();
        RunUntil(() => Logged(LogType.Log, "Writing recovery save data " + progress.Length + " bytes"), "the recovery to be written");
        RunUntil(() => Loads() > loadsBefore && BalloonSpawner.instance!.loadedAtLeastOnce && ActiveScene != Splash.SceneName, "the game to load the recovered save and go on");

        // Two slots had files, so the first two verdicts load and the rest report that nothing was
        // uploaded.
        Assert.Equal(["loads: save version 2", "loads: save version 2"], verdicts[..2]);
        Assert.All(verdicts[2..], v => Assert.Equal("fails: no save file was uploaded for this slot", v));
        Assert.StartsWith($"Recovery code {deviceId}: entry 0 gives device {deviceId} saveData1", message, StringComparison.Ordinal);
        Assert.Equal(deviceId, (string)entry["errorDeviceId"]!["stringValue"]!);
        Assert.Equal(Convert.ToBase64String(progress), (string)entry["saveData"]!["stringValue"]!);
        Assert.Equal(progress, File.ReadAllBytes(SaveLoadManager.LoadFileName));
        Assert.True(BalloonSpawner.instance!.loadedAtLeastOnce);
    }
}
