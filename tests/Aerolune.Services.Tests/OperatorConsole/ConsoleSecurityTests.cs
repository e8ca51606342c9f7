/*
 * Checks the console's access rules over plain HTTP, where status codes, redirects and raw cookies
 * can be seen. Tests open their own ConsoleHttp with its own cookie jar, so a session never passes
 * from one to another, although the server is shared. Where a request must have no effect, the
 * test first seeds a document, sends the request, and then reads the store through the fixture's
 * separate client to find the document as it was.
 */
using System.Net;

namespace Aerolune.Services.Tests.OperatorConsole;

/// <summary>Nothing of the console without a session, no form without its token, and the key never given back.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class ConsoleSecurityTests(ConsoleFixture fixture)
{
    /// <summary>
    /// The {device} part is filled in by the test, which makes a new device id for each row. The
    /// list is kept by hand, so a new page or handler is covered only once it is added here.
    /// </summary>
    public static TheoryData<string, string> EveryPageAndAction => new()
    {
        { "GET", "/console" },
        { "GET", "/console/incidents" },
        { "GET", "/console/incidents/{device}" },
        { "GET", "/console/incidents/{device}?handler=Slot&name=saveData" },
        { "POST", "/console/incidents/{device}?handler=Recover" },
        { "GET", "/console/recovery" },
        { "POST", "/console/recovery?handler=FromFile" },
        { "POST", "/console/recovery?handler=Revoke" },
        { "GET", "/console/playlogs" },
        { "GET", "/console/playlogs/{device}" },
        { "GET", "/console/sheets" },
        { "POST", "/console/sheets" },
        { "GET", "/console/sheets/1.0.0" },
        { "GET", "/console/reports?q=x" },
        { "GET", "/console/logs?q=x" },
        { "POST", "/console/signout" },
    };

    /// <summary>
    /// Sends each request with a valid form token but no session, so the redirect to sign-in comes
    /// from the missing session and not from a missing token.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryPageAndAction))]
    public async Task Every_page_and_action_is_refused_without_a_session(string method, string path)
    {
        var device = ConsoleSeed.NewDeviceId("NOS");
        await ConsoleSeed.IncidentAsync(fixture, device, ConsoleSeed.Save(11));
        // The device id doubles as the recovery code that the POST rows send. A revoke that got
        // through would empty this document, and the final look for "kept" would fail.
        await fixture.PatchAsync("recovery", device, new Dictionary<string, object> { ["0"] = new { stringValue = "kept" } });
        using var http = new ConsoleHttp(fixture.Services.Root);
        // A token from the sign-in page is a real one, but it belongs to no session.
        var token = await http.FormTokenAsync("/console/signin");

        // One form serves all POST rows, carrying the fields of the different handlers together;
        // GET rows send no body.
        var (status, body, response) = await http.SendAsync(new HttpMethod(method), path.Replace("{device}", device, StringComparison.Ordinal),
            method == "GET" ? null : new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["__RequestVerificationToken"] = token,
                ["slot"] = "saveData",
                ["code"] = device,
                ["deviceId"] = device,
                ["version"] = "1.0.0",
            }));

        Assert.Equal(HttpStatusCode.Redirect, status);
        Assert.StartsWith(fixture.Services.Root + "/console/signin", response.Headers.Location!.ToString(), StringComparison.Ordinal);
        // A redirect can still carry a body, so it is checked that no page content comes along
        // with it.
        Assert.Equal("", body);
        Assert.Equal("kept", (await fixture.FieldsAsync("recovery", device))!.Value.GetProperty("0").GetProperty("stringValue").GetString());
    }

    public static TheoryData<string, string> FormsPostedWithoutTheirToken => new()
    {
        { "recovery from a slot", "/console/incidents/{device}?handler=Recover" },
        { "revoking", "/console/recovery?handler=Revoke" },
        { "publishing a sheet", "/console/sheets" },
        { "signing out", "/console/signout" },
    };

    /// <summary>
    /// The reverse of the test above: the session is real and only the token is missing, so the
    /// answer is 400 and not a redirect to sign-in.
    /// </summary>
    [Theory]
    [MemberData(nameof(FormsPostedWithoutTheirToken))]
    public async Task A_form_posted_without_its_anti_forgery_token_is_refused_and_changes_nothing(string what, string path)
    {
        var device = ConsoleSeed.NewDeviceId("CSR");
        await ConsoleSeed.IncidentAsync(fixture, device, ConsoleSeed.Save(12));
        await fixture.PatchAsync("recovery", device, new Dictionary<string, object> { ["0"] = new { stringValue = "kept" } });
        using var http = new ConsoleHttp(fixture.Services.Root);
        Assert.Equal(HttpStatusCode.Redirect, (await http.SignInAsync(fixture.Services.OperatorKey)).StatusCode);

        // A null tokenFrom makes PostAsync send the fields as they are, with no token fetched or
        // added.
        var (status, _, _) = await http.PostAsync(path.Replace("{device}", device, StringComparison.Ordinal),
            new() { ["slot"] = "saveData", ["code"] = device, ["version"] = "forged-" + device }, tokenFrom: null);

        Assert.True(status == HttpStatusCode.BadRequest, what);
        Assert.Equal("kept", (await fixture.FieldsAsync("recovery", device))!.Value.GetProperty("0").GetProperty("stringValue").GetString());
        // The forged version contains the device id, so nobody else can have published it and
        // NotFound means this post stored nothing.
        Assert.Equal(HttpStatusCode.NotFound, (await fixture.Client.GetAsync($"{fixture.Services.SheetBase}/forged-{device}/Balloon.bytes")).StatusCode);
        // The session still opens a page, which shows for the sign-out row that the refused post
        // did not end it.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/console/incidents")).status);
    }

    /// <summary>
    /// SignInAsync fetches a real form token first, so the key is the only thing wrong with the
    /// request, whether it is empty or merely different.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not-the-operator-key-of-these-services")]
    public async Task A_wrong_key_opens_no_session(string key)
    {
        using var http = new ConsoleHttp(fixture.Services.Root);

        var response = await http.SignInAsync(key);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        // Looks for the session cookie by name because the jar may hold others, such as the one
        // that goes with the form token.
        Assert.DoesNotContain(http.Cookies.GetCookies(new Uri(fixture.Console)), c => c.Name == "aerolune-console");
        Assert.Equal(HttpStatusCode.Redirect, (await http.GetAsync("/console/incidents")).status);
    }

    [Fact]
    public async Task The_session_cookie_is_http_only_strict_and_expires_and_signing_out_ends_it()
    {
        using var http = new ConsoleHttp(fixture.Services.Root);

        var response = await http.SignInAsync(fixture.Services.OperatorKey);
        // Reads the raw header because .NET's Cookie class has no SameSite property, so the cookie
        // jar could not show that attribute.
        var session = response.Headers.GetValues("Set-Cookie").Single(c => c.StartsWith("aerolune-console=", StringComparison.Ordinal));
        // Skip(1) drops the name and value; lower-casing the rest turns "SameSite=Strict" into
        // "samesite=strict", so the server's casing does not matter.
        var attributes = session.Split(';', StringSplitOptions.TrimEntries).Skip(1).Select(a => a.ToLowerInvariant()).ToList();
        var signedIn = (await http.GetAsync("/console/incidents")).status;
        await http.PostAsync("/console/signout", [], tokenFrom: "/console/incidents");
        var signedOut = (await http.GetAsync("/console/incidents")).status;

        Assert.Contains("httponly", attributes);
        Assert.Contains("samesite=strict", attributes);
        Assert.Contains("path=/console", attributes);
        Assert.Contains(attributes, a => a.StartsWith("expires=", StringComparison.Ordinal));
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.Redirect), (signedIn, signedOut));
    }

    /// <summary>
    /// Signs in wrongly and rightly, visits the pages and makes a recovery, then searches all that
    /// ConsoleHttp recorded, headers included, and the server's output for the key.
    /// </summary>
    [Fact]
    public async Task The_key_is_in_no_response_and_no_log_line()
    {
        var device = ConsoleSeed.NewDeviceId("KEY");
        await ConsoleSeed.IncidentAsync(fixture, device, ConsoleSeed.Save(13));
        var key = fixture.Services.OperatorKey;
        using var http = new ConsoleHttp(fixture.Services.Root);

        // Sends only the first eight characters of the key, so the key must be at least that long.
        // The search below is for the whole key.
        await http.SignInAsync("wrong-" + key[..8]);
        await http.SignInAsync(key);
        foreach (var page in new[] { "/console", "/console/incidents", $"/console/incidents/{device}", "/console/recovery", "/console/playlogs", "/console/sheets", "/console/reports", "/console/logs" })
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(page)).status);
        // The code is left empty, and the last assertion finds the recovery under the device id:
        // that is what the console uses when no code is given.
        await http.PostAsync($"/console/incidents/{device}?handler=Recover", new() { ["slot"] = "saveData", ["code"] = "" }, tokenFrom: $"/console/incidents/{device}");

        // Assert.All passes on an empty list, so it is first made sure that responses were
        // recorded.
        Assert.NotEmpty(http.Seen);
        Assert.All(http.Seen, seen => Assert.DoesNotContain(key, seen, StringComparison.Ordinal));
        Assert.DoesNotContain(key, fixture.Services.Output, StringComparison.Ordinal);
        Assert.NotNull(await fixture.FieldsAsync("recovery", device));
    }

    [Fact]
    public async Task A_slot_downloads_as_the_bytes_that_were_uploaded()
    {
        var device = ConsoleSeed.NewDeviceId("DLD");
        var good = ConsoleSeed.Save(14);
        await ConsoleSeed.IncidentAsync(fixture, device, good);
        using var http = new ConsoleHttp(fixture.Services.Root);
        await http.SignInAsync(fixture.Services.OperatorKey);

        var (status, _, response) = await http.GetAsync($"/console/incidents/{device}?handler=Slot&name=saveData");
        var missing = (await http.GetAsync($"/console/incidents/{device}?handler=Slot&name=saveData2")).status;

        Assert.Equal(HttpStatusCode.OK, status);
        // SendAsync has already read this body as a string, which does not preserve binary data.
        // The content is buffered, so it can be read again as bytes.
        Assert.Equal(good, await response.Content.ReadAsByteArrayAsync());
        Assert.Equal("attachment", response.Content.Headers.ContentDisposition!.DispositionType);
        Assert.Equal(HttpStatusCode.NotFound, missing);
    }
}
