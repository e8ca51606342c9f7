/*
 * Runs three network paths of the game (the damaged-save upload, the two code routines and the
 * play log upload) against an address where nothing answers. The base class points the game at
 * that address, and each test starts the game at the splash scene, triggers one path and steps
 * frames until its outcome shows. The checks then read the shared popup, toast and progress
 * singletons.
 */
using Aerolune.Diagnostics;
using Aerolune.Persistence;
using Aerolune.Tests.Diagnostics.Support;
using Aerolune.UI;

namespace Aerolune.Tests.Diagnostics;

/// <summary>With no service at all, every network path ends in a message and the player's files stay as they were.</summary>
public class UnreachableServiceTests() : SupportLoopTest(LoopbackResponder.DeadRoot())
{
    private static string Toast => ShortMessage.instance!.text!.text;

    [Fact]
    public void The_upload_says_what_went_wrong_and_leads_back_to_the_critical_error()
    {
        StartWithNineDamagedSlots(currentSlot: 0);

        Popup.OnButton1();
        // The critical-error popup is open already, so the wait also needs its message to have
        // changed.
        RunUntil(() => Popup.IsOpen && PopupMessage != L(SaveLoadManager.CriticalErrorMessageRef), "the upload's answer");

        Assert.Contains("refused", PopupMessage, StringComparison.OrdinalIgnoreCase);
        Assert.False(ProgressMessage.instance!.subcanvas!.IsOpen);
        Popup.OnButton1();
        Assert.Equal(L(SaveLoadManager.CriticalErrorMessageRef), PopupMessage);
    }

    [Fact]
    public void Both_code_routines_show_only_the_toast()
    {
        var slots = StartWithNineDamagedSlots(currentSlot: 4);
        Popup.Close();

        ErrorReporter.instance!.ProcessRecoveryCode([], "", "RC-1001");
        RunUntil(() => ShortMessage.instance!.gameObject.activeSelf, "the toast");
        Assert.Equal(L(ErrorReporter.ReceiveFailedRef), Toast);
        Assert.False(Popup.IsOpen);

        // The first toast is still active; left showing, it would end the second wait at once.
        ShortMessage.instance!.gameObject.SetActive(false);
        ErrorReporter.instance!.ProcessUserSaveCode("EAAA-AAA");
        RunUntil(() => ShortMessage.instance!.gameObject.activeSelf, "the toast");
        Assert.Equal(L(ErrorReporter.ReceiveFailedRef), Toast);
        Assert.False(Popup.IsOpen);

        for (var slot = 0; slot < slots.Length; slot++)
            Assert.Equal(slots[slot], File.ReadAllBytes(SlotPath(slot)));
    }

    [Fact]
    public void The_PlayLog_upload_only_logs_its_failure()
    {
        StartAtSplash();

        // The wait ends on completion of any kind, so the failure is proved by the logged error
        // below.
        WaitForTask(BalloonLogManager.DumpAndUploadPlayLog(), "the play log upload");

        Assert.True(Logged(LogType.Error, "Play log upload exception: "));
        Assert.False(Popup.IsOpen);
        Assert.False(ProgressMessage.instance!.subcanvas!.IsOpen);
    }
}
