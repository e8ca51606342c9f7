/*
 * Points the game at a local responder that gives one fixed reply, and checks what the player sees
 * for server errors, timeouts and malformed bodies. The base class starts with an address where
 * nothing answers; Answer replaces it and has to run before the request under test. Uploads then
 * go through UploadAndWaitForTheAnswer, while recovery and sheet checks wait for their failure
 * popup. Where slots are involved, their bytes are compared to show that a bad reply overwrote
 * nothing.
 */
using Aerolune.Diagnostics;
using Aerolune.Diagnostics.Documents;
using Aerolune.Persistence;
using Aerolune.Remote;
using Aerolune.Tests.Diagnostics.Support;
using Aerolune.UI;

namespace Aerolune.Tests.Diagnostics;

/// <summary>A service that answers, but not as the store would: the player is told, and nothing of theirs is lost.</summary>
public class MisbehavingServiceTests() : SupportLoopTest(LoopbackResponder.DeadRoot())
{
    /// <summary>
    /// Stays null until Answer is called; Dispose uses it to shut the responder down.
    /// </summary>
    private LoopbackResponder? responder;

    private void Answer(int status, string reason, string body = "", string type = "text/plain", TimeSpan delay = default)
    {
        responder = new LoopbackResponder(status, reason, body, type, delay);
        ServiceAddresses.UseRoot(responder.Root);
    }

    private void UploadAndWaitForTheAnswer()
    {
        Popup.OnButton1();
        // The critical-error popup closes for the upload; its answer is the next popup to open.
        RunUntil(() => !Popup.IsOpen, "the upload to start");
        // Waiting for an open popup alone would match the critical-error popup that was just
        // pressed, which is why the wait above for it to close comes first.
        RunUntil(() => !ProgressMessage.instance!.subcanvas!.IsOpen && Popup.IsOpen, "the upload's answer");
    }

    [Fact]
    public void An_upload_answered_with_a_server_error_shows_the_reason_and_asks_again()
    {
        Answer(500, "Internal Server Error", "<html><body>oops</body></html>", "text/html");
        StartWithNineDamagedSlots(currentSlot: 0);

        UploadAndWaitForTheAnswer();

        Assert.Equal("Internal Server Error", ShortMessage.instance!.text!.text);
        Assert.Equal(L(SaveLoadManager.CriticalErrorMessageRef), PopupMessage);
        // The upload must be a PATCH whose body is declared as plain UTF-8 text.
        Assert.Contains(responder!.Requests, r => r.StartsWith("PATCH ", StringComparison.Ordinal) && r.Contains("text/plain; charset=utf-8", StringComparison.Ordinal));
    }

    [Fact]
    public void An_upload_that_times_out_is_a_failure_never_a_success()
    {
        var previous = DocumentStore.uploadTimeout;
        // The reply is a 200 but comes after ten seconds, against a limit of one, so only the
        // timeout can turn this upload into a failure. The limit is static and is therefore
        // restored in the finally block.
        DocumentStore.uploadTimeout = TimeSpan.FromSeconds(1);
        try
        {
            Answer(200, "OK", "{}", "application/json", delay: TimeSpan.FromSeconds(10));
            StartWithNineDamagedSlots(currentSlot: 0);

            UploadAndWaitForTheAnswer();

            Assert.NotEqual(L(ErrorReporter.UploadCompleteTitleRef), PopupTitle);
            Assert.True(Logged(LogType.Error, "ERROR: System.Threading.Tasks.TaskCanceledException"));
            // The timeout has a popup of its own; dismissing it leads back to the critical error,
            // where the upload can be tried again.
            Popup.OnButton1();
            Assert.Equal(L(SaveLoadManager.CriticalErrorMessageRef), PopupMessage);
        }
        finally
        {
            DocumentStore.uploadTimeout = previous;
        }
    }

    /// <summary>
    /// The cases are a web page sent with status 200, an empty server error, a device id of the
    /// wrong value type, and an entry for device X whose save data is not Base64. Each must end in
    /// the same wrong-code popup, not in an unhandled exception.
    /// </summary>
    [Theory]
    [InlineData(200, "OK", "<html><body>Welcome</body></html>", "text/html")]
    [InlineData(500, "Internal Server Error", "", "text/plain")]
    [InlineData(200, "OK", """{"fields":{"1":{"mapValue":{"fields":{"errorDeviceId":{"integerValue":"7"}}}}}}""", "application/json")]
    [InlineData(200, "OK", """{"fields":{"1":{"mapValue":{"fields":{"errorDeviceId":{"stringValue":"X"},"saveData":{"stringValue":"%%%"}}}}}}""", "application/json")]
    public void A_recovery_answer_that_is_no_RecoveryDocument_is_the_wrong_code(int status, string reason, string body, string type)
    {
        Answer(status, reason, body, type);
        var slots = StartWithNineDamagedSlots(currentSlot: 0);

        ErrorReporter.instance!.ProcessRecoveryCode([], "", "RC-1");
        RunUntilPopupSays(L(ErrorReporter.RecoveryFailedRef));

        for (var slot = 0; slot < slots.Length; slot++)
            Assert.Equal(slots[slot], File.ReadAllBytes(SlotPath(slot)));
    }

    [Fact]
    public void A_sheet_answer_that_is_neither_200_nor_304_is_a_failed_check_with_its_code()
    {
        // 204 counts as success in HTTP but brings no sheet, so the check must not treat it as an
        // update.
        Answer(204, "No Content");
        File.WriteAllBytes(SlotPath(0), ValidSave());
        StartAtSplash();

        Object.FindObjectOfType<Aerolune.Diagnostics.DataUpdater>()!.OpenDataUpdater();
        RunUntilPopupSays(L(Aerolune.Diagnostics.DataUpdater.CheckFailedRef) + "\n\nResponse Code: 204");

        // A first check carries no cached ETag: an empty If-None-Match.
        var request = Assert.Single(responder!.Requests);
        // The space after the file name ends the request target, so a query string would fail this
        // check.
        Assert.StartsWith("GET /sheets/" + Application.version + "/Balloon.bytes ", request);
        Assert.Contains("If-None-Match: \r\n", request);
        Assert.True(Logged(LogType.Error, "Unknown response code!"));
    }

    public override void Dispose()
    {
        // The responder is null if a test failed before calling Answer.
        responder?.Dispose();
        base.Dispose();
    }
}
