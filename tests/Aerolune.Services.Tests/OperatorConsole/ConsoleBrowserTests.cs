/*
 * Checks the operators' console by driving its pages in headless Chromium and comparing what they
 * show with data the tests prepared. Apart from the sign-in test, the tests first seed records or
 * write files, then walk the pages, copy texts into locals and assert at the end. The server and
 * the browser belong to the fixture and are shared by the collection, so pages may also list rows
 * of other tests; a fresh device id or tag picks out a test's own. The browser's session is shared
 * too, so a test that signs out must sign in again.
 */
using Aerolune.Data;
using Aerolune.Diagnostics;
using Aerolune.Testing;
using K4os.Compression.LZ4;

namespace Aerolune.Services.Tests.OperatorConsole;

/// <summary>The console's pages in a real headless Chromium, against the real services.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class ConsoleBrowserTests(ConsoleFixture fixture)
{
    /// <summary>
    /// Asks for the skip before touching the fixture, whose getter would otherwise try to start
    /// Chromium. Skip.If throws, and only a [SkippableFact] reports that as skipped, so a test
    /// reading this property needs that attribute. The browser comes back already signed in.
    /// </summary>
    private HeadlessChromium Browser
    {
        get
        {
            Skip.If(HeadlessChromium.Unavailable is not null, HeadlessChromium.Unavailable);
            return fixture.Browser;
        }
    }

    /// <summary>
    /// Reads the raw characters of the node. Selenium's Text gives the rendered text instead, with
    /// whitespace trimmed and collapsed, which is too loose for checking that a stored text arrived
    /// intact. A missing property counts as "".
    /// </summary>
    private static string TextOf(OpenQA.Selenium.IWebElement element) => element.GetDomProperty("textContent") ?? "";

    /// <summary>
    /// Starts from the signed-in shared browser, signs out, tries a wrong key and then the right
    /// one. The last sign-in is also what leaves the session usable for the tests that run after
    /// this one.
    /// </summary>
    [SkippableFact]
    public void A_wrong_key_is_refused_and_not_shown_again_and_the_right_one_opens_the_overview()
    {
        var browser = Browser;
        var key = fixture.Services.OperatorKey;
        browser.GoTo(fixture.Console);
        browser.ClickThrough("header form button");
        var afterSignOut = new Uri(browser.Driver.Url).AbsolutePath;
        browser.Screenshot("signin");

        // The wrong key contains the whole real key, so a page that echoed the submitted value
        // would also contain the key and fail the check on its source.
        browser.Find("#key").SendKeys("almost-" + key);
        browser.ClickThrough("#sign-in");
        var problem = browser.Find("#problem").Text;
        var field = browser.Find("#key").GetDomProperty("value");
        var page = browser.Driver.PageSource;
        // Types without clearing the field first, which works because the refused page comes back
        // with it empty; a refilled field would get the key appended to the old value.
        browser.Find("#key").SendKeys(key);
        browser.ClickThrough("#sign-in");
        var overview = browser.Find("main table").Text;
        browser.Screenshot("overview");

        Assert.Equal("/console/signin", afterSignOut);
        Assert.Equal("That is not the operator key of these services.", problem);
        Assert.Equal("", field);
        Assert.DoesNotContain(key, page, StringComparison.Ordinal);
        Assert.Equal(fixture.Console, browser.Driver.Url.TrimEnd('/'));
        Assert.Contains("Uploaded incidents", overview, StringComparison.Ordinal);
        // No navigation has happened since the second sign-in, so this source is still that of the
        // overview page.
        Assert.DoesNotContain(key, browser.Driver.PageSource, StringComparison.Ordinal);
    }

    /// <summary>
    /// Stores three texts full of markup and follows them from the list to the incident's own page.
    /// Both the script and the onerror handler would set the title to "owned" if the browser ran
    /// them, which makes execution visible to the test.
    /// </summary>
    [SkippableFact]
    public async Task An_incident_whose_texts_hold_markup_is_shown_escaped_and_intact()
    {
        var device = ConsoleSeed.NewDeviceId("XSS");
        const string user = "<script>document.title='owned'</script>";
        const string app = "v1.0 \"double\" 'single' & <b>bold</b>";
        const string failure = "InvalidDataException: 저장 파일이 손상됐습니다 \u200Fשלום\u200E <img src=x onerror=\"document.title='owned'\">";
        // The "///" separates two failures within one uploaded string: the incident page must show
        // two list items, while the last cell of the list holds the first failure alone.
        await ConsoleSeed.IncidentAsync(fixture, device, ConsoleSeed.Save(21), failures: failure + "///second", appMetaInfo: app, userId: user);
        var browser = Browser;

        browser.GoTo($"{fixture.Console}/incidents");
        // Single throws on no match and on two, so the incident has to be listed exactly once
        // whatever other rows the shared server shows.
        var row = browser.FindAll("#incidents tr").Single(r => r.Text.Contains(device, StringComparison.Ordinal));
        var listed = row.FindElements(OpenQA.Selenium.By.TagName("td")).Select(TextOf).ToList();
        browser.Screenshot("incidents");
        browser.ClickThrough(row.FindElement(OpenQA.Selenium.By.TagName("a")));
        browser.Screenshot("incident-markup");

        Assert.Equal([device, "2026-12-25T06:00:00Z", app, user, "2", failure], listed);
        Assert.Equal(user, TextOf(browser.Find("#user-id")));
        Assert.Equal(app, TextOf(browser.Find("#app-meta-info")));
        Assert.Equal([failure, "second"], browser.FindAll("#failures li").Select(TextOf));
        // Each tag comes from one of the three texts: script from the user id, img from the
        // failure, b from the app info. Finding none under main means the texts stayed text and
        // created no elements.
        Assert.Empty(browser.FindAll("main script, main img, main b"));
        Assert.NotEqual("owned", browser.Driver.Title);
        Assert.Contains("&lt;script&gt;", browser.Driver.PageSource, StringComparison.Ordinal);
    }

    /// <summary>
    /// Follows one recovery code through its life: entry 0 from an uploaded slot, a refused file,
    /// entry 1 from an older save file, then revocation. Pages and stored document are both read
    /// before revoking, since revoking empties the document.
    /// </summary>
    [SkippableFact]
    public async Task An_operator_reads_the_slots_and_gives_the_device_a_RecoveryCode_then_revokes_it()
    {
        var device = ConsoleSeed.NewDeviceId("REC");
        // The number comes back as the play time: "playTimeSec 4321" among the slot's members and
        // "4,321 s" in the list of recoveries.
        var good = ConsoleSeed.Save(4321);
        await ConsoleSeed.IncidentAsync(fixture, device, good);
        var code = "RC-" + device;
        var notASave = Path.GetTempFileName();
        await File.WriteAllTextAsync(notASave, "not a save file");
        var older = Path.GetTempFileName();
        await File.WriteAllBytesAsync(older, ConsoleSeed.Save(77, version: 1));
        var browser = Browser;

        browser.GoTo($"{fixture.Console}/incidents/{device}");
        var verdicts = browser.FindAll(".verdict").Select(v => v.Text).ToList();
        var members = browser.Find("#slot-saveData .members").Text;
        // Three slots give three verdicts but one recover form, as the form is offered only for
        // the slot whose save loads.
        var recoverForms = browser.FindAll("form.recover").Count;
        browser.Screenshot("incident");
        var form = browser.Find("#slot-saveData form.recover");
        form.FindElement(OpenQA.Selenium.By.Name("code")).SendKeys(code);
        browser.ClickThrough(form.FindElement(OpenQA.Selenium.By.TagName("button")));
        var created = browser.Find("#message").Text;

        browser.Find("#from-file input[name=deviceId]").SendKeys(device);
        browser.Find("#from-file input[name=code]").SendKeys(code);
        browser.Find("#from-file input[type=file]").SendKeys(notASave);
        browser.ClickThrough("#from-file button");
        var refused = browser.Find("#problem").Text;
        // Both text fields are typed again after the refusal. SendKeys appends, so this counts on
        // the page having come back with them empty.
        browser.Find("#from-file input[name=deviceId]").SendKeys(device);
        browser.Find("#from-file input[name=code]").SendKeys(code);
        browser.Find("#from-file input[type=file]").SendKeys(older);
        browser.ClickThrough("#from-file button");
        // Skips to the first row that names the code and takes it with the row below, so the
        // second entry's row need not repeat the code. ToList copies the texts before the revoke
        // click replaces the page.
        var entries = browser.FindAll($"#recoveries tr").SkipWhile(r => !r.Text.Contains(code, StringComparison.Ordinal)).Take(2).Select(r => r.Text).ToList();
        browser.Screenshot("recovery");
        var stored = (await fixture.FieldsAsync("recovery", code))!.Value;

        browser.ClickThrough(browser.FindAll("tr.recovery").Single(r => r.GetDomAttribute("data-code") == code).FindElement(OpenQA.Selenium.By.CssSelector("form.revoke button")));
        var revoked = browser.Find("#message").Text;
        // FieldsAsync gives null for a document that does not exist, and .Value would then throw.
        // Revoking must therefore keep the document and leave it without fields.
        var afterRevoke = (await fixture.FieldsAsync("recovery", code))!.Value;

        Assert.Equal(3, verdicts.Count);
        Assert.Equal("loads: save version 2", verdicts[0]);
        Assert.StartsWith("fails: unreadable", verdicts[1], StringComparison.Ordinal);
        Assert.Equal("fails: no save file was uploaded for this slot", verdicts[2]);
        Assert.Contains("playTimeSec 4321", members, StringComparison.Ordinal);
        Assert.Contains("whacACatStageClearLevelList [3, 26]", members, StringComparison.Ordinal);
        Assert.Equal(1, recoverForms);
        Assert.Contains($"Recovery code {code}: entry 0 gives device {device} saveData", created, StringComparison.Ordinal);
        Assert.Contains("is not a save the game can read", refused, StringComparison.Ordinal);
        Assert.Contains("save version 2, play time 4,321 s", entries[0], StringComparison.Ordinal);
        Assert.Contains("save version 1, play time 77 s", entries[1], StringComparison.Ordinal);
        // Exactly two entries: the refused file between the two accepted saves took no number.
        Assert.Equal(["0", "1"], stored.EnumerateObject().Select(f => f.Name));
        var first = stored.GetProperty("0").GetProperty("mapValue").GetProperty("fields");
        Assert.Equal(device, first.GetProperty("errorDeviceId").GetProperty("stringValue").GetString());
        // The entry keeps the save as base64 in a string value, and decoding it must give the
        // uploaded bytes unchanged.
        Assert.Equal(good, Convert.FromBase64String(first.GetProperty("saveData").GetProperty("stringValue").GetString()!));
        Assert.Equal($"Recovery code {code} is revoked.", revoked);
        Assert.Empty(afterRevoke.EnumerateObject());
        File.Delete(notASave);
        File.Delete(older);
    }

    /// <summary>
    /// Builds a compressed play log by hand, stores it as a document and checks the decoded rows,
    /// the timeline marks and the filter that narrows both.
    /// </summary>
    [SkippableFact]
    public async Task A_PlayLog_is_decoded_filtered_by_type_and_drawn_as_a_timeline()
    {
        var device = ConsoleSeed.NewDeviceId("LOG");
        var start = new DateTime(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);
        (int minutes, BalloonLogEntry.Type type, int arg1, long arg2)[] events =
        [
            (0, BalloonLogEntry.Type.GameLoaded, 12, 1_500),
            (5, BalloonLogEntry.Type.GameSaved, 0, 0),
            (9, BalloonLogEntry.Type.GameCloudSaveBegin, 0, 0),
            (9, BalloonLogEntry.Type.GameCloudSaveFailure, 0, 3),
            (30, BalloonLogEntry.Type.GameSaved, 0, 0),
            (61, BalloonLogEntry.Type.GameLoadFailure, 0, 4),
            (61, BalloonLogEntry.Type.GameCriticalError, 0, 0),
        ];
        var records = events.SelectMany(e => BalloonLogEntry.Encode(new BalloonLogEntry(start.AddMinutes(e.minutes).Ticks, (int)e.type, e.arg1, e.arg2))).ToArray();
        // The buffer is sized for the worst case and then cut to the count that Encode returns. A
        // bare LZ4 block does not record its unpacked length, so that length is stored beside it
        // in playLogUncompressedSizeData.
        var compressed = new byte[LZ4Codec.MaximumOutputSize(records.Length)];
        compressed = compressed[..LZ4Codec.Encode(records, compressed)];
        await fixture.PatchAsync("playLog", device, new Dictionary<string, object>
        {
            ["uploadDate"] = new { stringValue = "2026-12-24T21:05:00Z" },
            ["userId"] = new { stringValue = "1234-5678" },
            ["gemStr"] = new { stringValue = "1,500" },
            ["playLogData"] = new { bytesValue = Convert.ToBase64String(compressed) },
            ["playLogUncompressedSizeData"] = new { integerValue = records.Length },
        });
        var browser = Browser;

        browser.GoTo($"{fixture.Console}/playlogs");
        browser.Screenshot("playlogs");
        browser.ClickThrough(browser.FindAll("#playlogs a").Single(a => a.Text == device));
        var all = browser.FindAll("tr.record").Select(r => r.Text).ToList();
        // Failure decides the colour before the subject does: GameCloudSaveFailure is drawn red
        // and not purple, GameLoadFailure red and not blue.
        var lanes = browser.FindAll("#timeline rect.mark").Select(m => m.GetDomAttribute("fill")).ToList();
        browser.Screenshot("playlog");
        browser.Find("#type option[value=GameSaved]").Click();
        browser.ClickThrough("#apply-filter");
        var saved = browser.FindAll("tr.record").Select(r => r.Text).ToList();
        var savedMarks = browser.FindAll("#timeline rect.mark").Count;

        Assert.Equal(events.Length, all.Count);
        Assert.Equal("12/24 20:00:00 GameLoaded 12 1,500", all[0]);
        Assert.Equal("12/24 21:01:00 GameLoadFailure 0 4", all[5]);
        // Saves green, loads blue, failures red, cloud purple: one lane each.
        Assert.Equal(["#1565c0", "#2e7d32", "#6a1b9a", "#c62828", "#2e7d32", "#c62828", "#c62828"], lanes);
        Assert.Equal(["12/24 20:05:00 GameSaved 0 0", "12/24 20:30:00 GameSaved 0 0"], saved);
        Assert.Equal(2, savedMarks);
    }

    /// <summary>
    /// Publishes the shipped sheet, tries a truncated one, then publishes a copy with one text
    /// changed in Korean and English. The page must report that single change, and the public
    /// address must serve the uploaded bytes.
    /// </summary>
    [SkippableFact]
    public async Task A_sheet_is_published_only_when_readable_and_its_changed_texts_are_shown_in_both_languages()
    {
        var shipped = await File.ReadAllBytesAsync(Path.Combine(RepositoryRoot(), "content", "Resources", "Data", "Balloon.bytes"));
        var next = Aerolune.Services.Operator.SheetCheck.Read(shipped);
        // Ordinal sorting makes the chosen key the same on every run and under every culture.
        var key = next.StrKoData.Keys.OrderBy(k => (string)k, StringComparer.Ordinal).First();
        next.StrKoData[key].str = ["바뀐 <텍스트>"];
        next.StrEnData[key].str = ["Changed \"text\""];
        var files = Directory.CreateTempSubdirectory("aerolune-sheets-").FullName;
        var (first, second, broken) = (Path.Combine(files, "first.bytes"), Path.Combine(files, "second.bytes"), Path.Combine(files, "broken.bytes"));
        await File.WriteAllBytesAsync(first, shipped);
        await File.WriteAllBytesAsync(second, DataSetSerializer.ToBytes(next));
        await File.WriteAllBytesAsync(broken, shipped[..(shipped.Length / 2)]);
        var browser = Browser;

        // Opens the form afresh each time so that its fields start empty, and leaves the browser
        // on the page that answers the upload, where the caller reads the problem or the changes.
        void Publish(string version, string file)
        {
            browser.GoTo($"{fixture.Console}/sheets");
            browser.Find("#publish input[name=version]").SendKeys(version);
            browser.Find("#publish input[type=file]").SendKeys(file);
            browser.ClickThrough("#publish button");
        }
        Publish("7.1.0", first);
        // Uses the version number that the next call publishes successfully, so a refused upload
        // must not occupy it.
        Publish("7.1.1", broken);
        var refused = browser.Find("#problem").Text;
        Publish("7.1.1", second);
        var changes = browser.FindAll("tr.change").ToList();
        var changedKey = TextOf(changes[0].FindElement(OpenQA.Selenium.By.CssSelector(".key")));
        var (ko, en) = (TextOf(changes[0].FindElement(OpenQA.Selenium.By.CssSelector(".ko"))), TextOf(changes[0].FindElement(OpenQA.Selenium.By.CssSelector(".en"))));
        var etag = browser.Find("#etag").Text;
        browser.Screenshot("sheet-changes");
        browser.GoTo($"{fixture.Console}/sheets");
        var listed = browser.FindAll("tr.sheet").Select(r => (r.FindElement(OpenQA.Selenium.By.CssSelector(".version")).Text, r.FindElement(OpenQA.Selenium.By.CssSelector(".etag")).Text)).ToList();
        browser.Screenshot("sheets");
        using var bucket = await fixture.Client.GetAsync($"{fixture.Services.SheetBase}/7.1.1/Balloon.bytes");

        Assert.Contains("is not a data sheet the game can read", refused, StringComparison.Ordinal);
        Assert.Single(changes);
        Assert.Equal((string)key, changedKey);
        Assert.Equal(("바뀐 <텍스트>", "Changed \"text\""), (ko, en));
        // The later version is listed first. The etag of 7.1.0 was not noted earlier, so its
        // listed value is reused and the check pins that entry's version and place.
        Assert.Equal([("7.1.1", etag), ("7.1.0", listed[1].Item2)], listed.Take(2));
        // ToString includes the quotes of the ETag header, so the page has to show the etag in its
        // quoted form.
        Assert.Equal(etag, bucket.Headers.ETag!.ToString());
        Assert.Equal(await File.ReadAllBytesAsync(second), await bucket.Content.ReadAsByteArrayAsync());
        Directory.Delete(files, recursive: true);
    }

    /// <summary>
    /// Stores two reports and two log lines of which one each holds the needle, then searches both
    /// pages for it.
    /// </summary>
    [SkippableFact]
    public async Task Reports_and_forwarded_log_lines_are_searched()
    {
        // Eight hex digits from a new GUID keep the searches from matching what other tests stored
        // on the shared server.
        var tag = Guid.NewGuid().ToString("N")[..8];
        await fixture.Client.PutAsync($"{fixture.Services.ReportSinkBase}/saves/{tag}-a.json", new StringContent($"{{\"slot\":3,\"note\":\"needle {tag} 손상\"}}"));
        await fixture.Client.PutAsync($"{fixture.Services.ReportSinkBase}/saves/{tag}-b.json", new StringContent("{\"slot\":4}"));
        foreach (var message in new[] { $"Save failed: needle {tag}", "Loaded fine" })
            await fixture.Client.PostAsync(fixture.Services.LogIntakeUrl("aerolune-desktop"), new FormUrlEncodedContent(new Dictionary<string, string> { ["message"] = message, ["logType"] = "Error", ["applicationVersion"] = "1.0.0" }));
        var browser = Browser;

        browser.GoTo($"{fixture.Console}/reports");
        var allReports = browser.FindAll("tr.report").Count;
        // Upper case against the stored "needle" shows that the search ignores case. The second
        // report has the tag in its name but not the phrase, so one row remains.
        browser.Find("#q").SendKeys("NEEDLE " + tag);
        browser.ClickThrough("#search button");
        var reports = browser.FindAll("tr.report").Select(r => r.Text).ToList();
        browser.Screenshot("reports");
        browser.GoTo($"{fixture.Console}/logs");
        browser.Find("#q").SendKeys(tag);
        browser.ClickThrough("#search button");
        var logs = browser.FindAll("tr.log").Select(r => r.Text).ToList();
        browser.Screenshot("logs");

        Assert.True(allReports >= 2);
        Assert.Contains(reports, r => r.Contains($"{tag}-a", StringComparison.Ordinal) && r.Contains("손상", StringComparison.Ordinal));
        Assert.Single(reports);
        Assert.Contains($"Save failed: needle {tag}", Assert.Single(logs), StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the nearest one holding Aerolune.slnx. It must run
    /// from inside the repository: above the drive's root Parent is null and the next check throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(directory.FullName, "Aerolune.slnx")))
            directory = directory.Parent!;
        return directory.FullName;
    }
}
