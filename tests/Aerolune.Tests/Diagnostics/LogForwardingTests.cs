/*
 * Sends one log message through PlatformLog and reads it back from the log intake of the running
 * services. Sending does not finish within the call, so the test keeps running the game and
 * polling the intake until the message turns up, then checks the names, order and contents of the
 * received fields.
 */
using Aerolune.Diagnostics;
using Aerolune.Tests.Diagnostics.Support;

namespace Aerolune.Tests.Diagnostics;

/// <summary>A forwarded log message reaches the services' log intake as one form with its seven fields.</summary>
[Collection(SupportLoopCollection.Name)]
public class LogForwardingTests(ServicesFixture fixture) : SupportLoopTest(fixture)
{
    [Fact]
    public void The_form_arrives_with_its_seven_fields_in_order()
    {
        var forwarder = new GameObject("Platform Log").AddComponent<PlatformLog>();
        // The ampersand, equals sign and question mark have meaning in form data, so the message
        // arrives whole only if it is encoded properly.
        var message = "Cloud save failed: 한국어 & symbols =?";

        forwarder.HandleLog(message, "engine stack (not sent)", LogType.Warning);
        var arrived = new List<System.Text.Json.Nodes.JsonObject>();
        RunUntil(() =>
        {
            arrived = Await(() => Operator.LogEventsAsync());
            // The intake is shared with other tests, so the event is picked out by its message and
            // not by its position.
            return arrived.Any(e => (string?)e["message"] == message);
        }, "the log event");

        var fields = arrived.First(e => (string?)e["message"] == message);
        Assert.Equal(["localTimestamp", "stackTrace", "message", "deviceModel", "isEditor", "logType", "applicationVersion"], fields.Select(static f => f.Key));
        Assert.Equal("Warning", (string?)fields["logType"]);
        Assert.Equal(Application.version, (string?)fields["applicationVersion"]);
        Assert.Equal(Application.isEditor ? "True" : "False", (string?)fields["isEditor"]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d$", (string?)fields["localTimestamp"]);
        // The stack text passed to HandleLog must not be forwarded.
        Assert.DoesNotContain("engine stack", (string?)fields["stackTrace"]);
    }
}
