/*
 * Posts form events to the log intake over HTTP and reads them back through the operator's event
 * list, so the checks see what a client sees. The cases sit in an abstract class that takes a
 * store fixture, and the two sealed classes at the end run the same cases over SQLite and over
 * PostgreSQL. The event list may also hold events of other tests, so the storing case marks its
 * own with a fresh GUID in the message.
 */
using System.Net;
using System.Text;

namespace Aerolune.Services.Tests.Contract;

/// <summary>The log intake: a form POST is one event, kept with its fields and its receive time.</summary>
public abstract class LogIntakeContract(StoreFixture fixture) : ContractCases(fixture)
{
    [SkippableFact]
    public async Task A_form_event_is_kept_with_its_seven_fields_and_receive_time()
    {
        var message = "Something went wrong " + Guid.NewGuid();
        var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["localTimestamp"] = "2026-12-25 15:30:00.123 +09:00",
            ["stackTrace"] = "at Aerolune.Diagnostics.PlatformLog.HandleLog()",
            ["message"] = message,
            ["deviceModel"] = "Desktop & Co",
            ["isEditor"] = "False",
            ["logType"] = "Error",
            ["applicationVersion"] = "1.0.0",
        });
        // The window opens five seconds early and closes five seconds late, so a small clock
        // difference or a rounded receive time does not fail the range check below.
        var before = DateTime.UtcNow.AddSeconds(-5);

        var post = await Client.PostAsync(Services.LogIntakeUrl("aerolune-desktop"), form);

        Assert.Equal(HttpStatusCode.OK, post.StatusCode);
        Assert.Equal("ok", (await JsonOf(post)).GetProperty("response").GetString());
        var events = await JsonOf(await SendAsync(HttpMethod.Get, Services.Root + "/logs/events?limit=50", key: Services.OperatorKey));
        // Single throws when the event is missing and also when it was kept twice. The event has
        // to be among the 50 asked for.
        var stored = events.EnumerateArray().Single(e => e.GetProperty("fields").GetProperty("message").GetString() == message);
        Assert.Equal("aerolune-desktop", stored.GetProperty("token").GetString());
        Assert.Equal(7, stored.GetProperty("fields").EnumerateObject().Count());
        // The form encoder sends the ampersand as %26; an intake that split the pairs after
        // decoding would cut this value at "Desktop ".
        Assert.Equal("Desktop & Co", stored.GetProperty("fields").GetProperty("deviceModel").GetString());
        Assert.InRange(stored.GetProperty("receivedAt").GetDateTime().ToUniversalTime(), before, DateTime.UtcNow.AddSeconds(5));
    }

    [SkippableFact]
    public async Task A_body_that_is_no_form_is_refused()
    {
        var post = await Client.PostAsync(Services.LogIntakeUrl("aerolune-desktop"), new StringContent("{\"message\":1}", Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, post.StatusCode);
    }

    [SkippableTheory]
    [InlineData(null)]
    [InlineData("wrong-key")]
    public async Task Reading_events_is_the_operators(string? key)
    {
        Assert.Equal(HttpStatusCode.Unauthorized, (await SendAsync(HttpMethod.Get, Services.Root + "/logs/events", key: key)).StatusCode);
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteLogIntakeContract(SqliteStoreFixture fixture) : LogIntakeContract(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresLogIntakeContract(PostgresStoreFixture fixture) : LogIntakeContract(fixture);
