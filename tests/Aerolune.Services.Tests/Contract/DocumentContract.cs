/*
 * Exercises the document store over HTTP: what PATCH accepts, what GET gives back, and how bad
 * bodies, paths and methods are refused. A typical case patches a fresh id and reads the same URL
 * afterwards, so a refusal is proved by 404 and a success by the content. Requests that HttpClient
 * would tidy up or refuse to build go through RawHttp, which sends the given text and yields the
 * status. The abstract class holds the cases, and the sealed subclasses run them on SQLite and
 * Postgres.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Aerolune.Services.Tests.Contract;

/// <summary>The document store: PATCH creates or replaces, GET answers in the store's form, errors in its error form.</summary>
public abstract class DocumentContract(StoreFixture fixture) : ContractCases(fixture)
{
    /// <summary>Each value kind as a client may write it, and as the store answers with it.</summary>
    public static TheoryData<string, string> ValueKinds => new()
    {
        { """{"nullValue":null}""", """{"nullValue":null}""" },
        { """{"booleanValue":true}""", """{"booleanValue":true}""" },
        { """{"integerValue":1200}""", """{"integerValue":"1200"}""" },
        { """{"integerValue":"-9223372036854775808"}""", """{"integerValue":"-9223372036854775808"}""" },
        { """{"integerValue":9223372036854775807}""", """{"integerValue":"9223372036854775807"}""" },
        { """{"doubleValue":0.1}""", """{"doubleValue":0.1}""" },
        { """{"doubleValue":-1.7976931348623157E+308}""", """{"doubleValue":-1.7976931348623157E+308}""" },
        { """{"doubleValue":"NaN"}""", """{"doubleValue":"NaN"}""" },
        { """{"doubleValue":"-Infinity"}""", """{"doubleValue":"-Infinity"}""" },
        { """{"timestampValue":"2019-06-30T23:59:59Z"}""", """{"timestampValue":"2019-06-30T23:59:59Z"}""" },
        { """{"timestampValue":"2019-07-01T08:59:59.123456789+09:00"}""", """{"timestampValue":"2019-06-30T23:59:59.123456789Z"}""" },
        { """{"stringValue":""}""", """{"stringValue":""}""" },
        { """{"stringValue":"세이브 \"ok\"\n\u0001 ✓ 🎈"}""", """{"stringValue":"세이브 \"ok\"\n\u0001 ✓ 🎈"}""" },
        { """{"bytesValue":"AAEC/f7/"}""", """{"bytesValue":"AAEC/f7/"}""" },
        { """{"bytesValue":""}""", """{"bytesValue":""}""" },
        { """{"referenceValue":"projects/aerolune/databases/(default)/documents/save/EACE-346"}""", """{"referenceValue":"projects/aerolune/databases/(default)/documents/save/EACE-346"}""" },
        { """{"geoPointValue":{"latitude":37.5665,"longitude":-126.978}}""", """{"geoPointValue":{"latitude":37.5665,"longitude":-126.978}}""" },
        { """{"arrayValue":{}}""", """{"arrayValue":{}}""" },
        { """{"arrayValue":{"values":[{"integerValue":1},{"stringValue":"a"},{"mapValue":{"fields":{"x":{"booleanValue":false}}}}]}}""",
            """{"arrayValue":{"values":[{"integerValue":"1"},{"stringValue":"a"},{"mapValue":{"fields":{"x":{"booleanValue":false}}}}]}}""" },
        { """{"mapValue":{}}""", """{"mapValue":{}}""" },
        { """{"mapValue":{"fields":{"0":{"mapValue":{"fields":{"errorDeviceId":{"stringValue":"EACE-346"},"saveData":{"stringValue":"AQID"}}}}}}}""",
            """{"mapValue":{"fields":{"0":{"mapValue":{"fields":{"errorDeviceId":{"stringValue":"EACE-346"},"saveData":{"stringValue":"AQID"}}}}}}}""" },
    };

    /// <summary>
    /// Puts each value under the field v and expects the store's form in both the GET and the PATCH
    /// answer. The integer 1200 comes back as the string "1200", and the time
    /// 08:59:59.123456789+09:00 as 23:59:59.123456789Z of the day before, with all nine decimals,
    /// more than a DateTime can hold.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(ValueKinds))]
    public async Task Every_value_kind_comes_back_as_the_store_writes_it(string written, string read)
    {
        var url = DocumentUrl("playLog", NewId());
        var patch = await PatchAsync(url, "{\"fields\":{\"v\":" + written + "}}");
        Assert.Equal(HttpStatusCode.OK, patch.StatusCode);

        var document = await JsonOf(await Client.GetAsync(url));

        Assert.True(SameJson(read, document.GetProperty("fields").GetProperty("v").GetRawText()), document.GetRawText());
        Assert.True(SameJson(read, (await JsonOf(patch)).GetProperty("fields").GetProperty("v").GetRawText()));
    }

    /// <summary>
    /// Compares parsed trees, so spacing, escapes and member order don't matter, but kinds do: the
    /// number 1200 and the string "1200" differ.
    /// </summary>
    private static bool SameJson(string expected, string actual) =>
        System.Text.Json.Nodes.JsonNode.DeepEquals(System.Text.Json.Nodes.JsonNode.Parse(expected), System.Text.Json.Nodes.JsonNode.Parse(actual));

    [SkippableFact]
    public async Task A_patch_replaces_every_field_and_keeps_the_create_time()
    {
        var id = NewId();
        var url = DocumentUrl("save", id);
        var first = await JsonOf(await PatchAsync(url, """{"fields":{"saveData":{"bytesValue":"AQ=="},"userId":{"stringValue":"a"}}}"""));
        // Puts time between the two writes, because the update times are compared with a strict
        // greater-than below.
        await Task.Delay(5);
        await PatchAsync(url, """{"fields":{"saveData1":{"bytesValue":"Ag=="}}}""");

        var document = await JsonOf(await Client.GetAsync(url));

        Assert.Equal($"projects/aerolune/databases/(default)/documents/save/{id}", document.GetProperty("name").GetString());
        // Both fields of the first write are gone, which tells a replacement from a merge.
        Assert.Equal("""{"saveData1":{"bytesValue":"Ag=="}}""", document.GetProperty("fields").GetRawText());
        Assert.Equal(first.GetProperty("createTime").GetString(), document.GetProperty("createTime").GetString());
        // Compared as times because text can mislead: "59Z" sorts after "59.5Z" although it is
        // earlier.
        Assert.True(DateTime.Parse(document.GetProperty("updateTime").GetString()!, System.Globalization.CultureInfo.InvariantCulture)
            > DateTime.Parse(first.GetProperty("updateTime").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
    }

    [SkippableTheory]
    [InlineData("save")]
    [InlineData("playLog")]
    [InlineData("recovery")]
    public async Task A_missing_document_is_not_found_in_the_stores_error_form(string collection)
    {
        var response = await Client.GetAsync(DocumentUrl(collection, NewId()));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal("NOT_FOUND", await StoreErrorOf(response));
    }

    /// <summary>
    /// Pairs a reason, shown when the check fails, with a body to refuse. Rows sit just past a
    /// limit where there is one: 9223372036854775808 is one more than a 64-bit integer holds, and
    /// latitude 91 is one past the pole. Each of the 21 nested maps opens three braces, hence 21 *
    /// 3 closing ones. In the last row the string alone fills 1 MiB, so the names and braces around
    /// it push the document over.
    /// </summary>
    public static TheoryData<string, string> RefusedBodies => new()
    {
        { "not json", "{\"fields\":" },
        { "not an object", "[1,2]" },
        { "unknown top-level member", """{"fields":{},"extra":1}""" },
        { "unknown value kind", """{"fields":{"a":{"floatValue":1}}}""" },
        { "two value kinds", """{"fields":{"a":{"stringValue":"x","integerValue":1}}}""" },
        { "no value kind", """{"fields":{"a":{}}}""" },
        { "integer past 64 bits", """{"fields":{"a":{"integerValue":"9223372036854775808"}}}""" },
        { "huge integer number", """{"fields":{"a":{"integerValue":123456789012345678901234567890}}}""" },
        { "fractional integer", """{"fields":{"a":{"integerValue":1.5}}}""" },
        { "bad base64", """{"fields":{"a":{"bytesValue":"***"}}}""" },
        { "bad timestamp", """{"fields":{"a":{"timestampValue":"2019-06-31 23:59"}}}""" },
        { "array in array", """{"fields":{"a":{"arrayValue":{"values":[{"arrayValue":{}}]}}}}""" },
        { "latitude out of range", """{"fields":{"a":{"geoPointValue":{"latitude":91,"longitude":0}}}}""" },
        { "string for boolean", """{"fields":{"a":{"booleanValue":"true"}}}""" },
        { "maps nested too deep", "{\"fields\":{\"a\":" + string.Concat(Enumerable.Repeat("{\"mapValue\":{\"fields\":{\"a\":", 21)) + "{\"nullValue\":null}" + new string('}', 21 * 3) + "}}" },
        { "JSON nested past the parser's depth", "{\"fields\":" + new string('[', 5000) + new string(']', 5000) + "}" },
        { "document over 1 MiB", "{\"fields\":{\"a\":{\"stringValue\":\"" + new string('x', 1024 * 1024) + "\"}}}" },
    };

    [SkippableTheory]
    [MemberData(nameof(RefusedBodies))]
    public async Task A_bad_body_is_invalid_and_nothing_is_stored(string why, string body)
    {
        var url = DocumentUrl("save", NewId());

        var response = await PatchAsync(url, body);

        // Assert.True is used for its message, so a failure names the row by its reason.
        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, why);
        Assert.Equal("INVALID_ARGUMENT", await StoreErrorOf(response));
        Assert.Equal(HttpStatusCode.NotFound, (await Client.GetAsync(url)).StatusCode);
    }

    [SkippableFact]
    public async Task A_body_that_is_not_Utf8_is_invalid()
    {
        var url = DocumentUrl("save", NewId());
        var body = Encoding.UTF8.GetBytes("""{"fields":{"a":{"stringValue":"__"}}}""");
        // 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue one, so the body is no
        // longer valid UTF-8.
        body[body.Length - 7] = 0xC3;
        body[body.Length - 6] = 0x28;

        // Sent as bytes, because StringContent would encode whatever text it got as valid UTF-8.
        var response = await SendAsync(HttpMethod.Patch, url, new ByteArrayContent(body));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await Client.GetAsync(url)).StatusCode);
    }

    [SkippableFact]
    public async Task A_body_past_the_request_limit_is_refused_unread_and_nothing_is_stored()
    {
        var url = DocumentUrl("save", NewId());
        // A run of 5 × 1024 × 1024 letters A is valid base64, as its length divides by four, so
        // only the size can be the reason to refuse. The answer is 413, whereas a document
        // slightly over 1 MiB is still read and gets 400.
        var body = "{\"fields\":{\"a\":{\"bytesValue\":\"" + new string('A', 5 * 1024 * 1024) + "\"}}}";

        var response = await PatchAsync(url, body);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await Client.GetAsync(url)).StatusCode);
    }

    [SkippableFact]
    public async Task A_request_cut_short_stores_nothing_and_the_server_goes_on_serving()
    {
        var id = NewId();
        var path = new Uri(DocumentUrl("save", id)).AbsolutePath;
        var partial = Encoding.UTF8.GetBytes("""{"fields":{"a":{"stringValue":"x"}}}""");

        // The header promises 100 bytes more than are sent before the connection closes. The part
        // that arrives is valid JSON by itself, so only the length tells the server that the
        // request is incomplete.
        await RawHttp.SendAsync(Services.Root, $"PATCH {path} HTTP/1.1\nHost: localhost\nContent-Length: {partial.Length + 100}\n", partial, closeEarly: true);

        Assert.Equal(HttpStatusCode.NotFound, (await Client.GetAsync(DocumentUrl("save", id))).StatusCode);
        // A fresh request shows that the broken connection did not take the server down.
        Assert.Equal(HttpStatusCode.OK, (await Client.GetAsync(Services.Root + "/health")).StatusCode);
    }

    /// <summary>
    /// Paths below the document base that must not name a document. The escapes stand for "..", a
    /// slash, a backslash, a NUL and a line feed; one row hides a slash in the collection name,
    /// another has more segments than a collection and an id. The last two have no collection or id
    /// at all.
    /// </summary>
    public static TheoryData<string> BadIds => new()
    {
        "save/%2E%2E",
        "save/a%2Fb",
        "save/a%5Cb",
        "save/a%00b",
        "save/a%0Ab",
        "save/__name__",
        "save/" + new string('a', 1501),
        "save/a/b/c",
        "sa%2Fve/x",
        "",
        "/",
    };

    [SkippableTheory]
    [MemberData(nameof(BadIds))]
    public async Task A_path_trick_in_an_id_is_invalid(string path)
    {
        // An empty row asks for the base path itself, while "/" gives the base followed by two
        // slashes.
        var target = new Uri(Services.DocumentBase).AbsolutePath + (path.Length == 0 ? "" : "/" + path);

        // Written raw, because Uri resolves dot segments, escaped ones included, before HttpClient
        // sends anything.
        var get = await RawHttp.SendAsync(Services.Root, $"GET {target} HTTP/1.1\nHost: localhost\nConnection: close\n");
        var body = Encoding.UTF8.GetBytes("""{"fields":{}}""");
        var patch = await RawHttp.SendAsync(Services.Root, $"PATCH {target} HTTP/1.1\nHost: localhost\nConnection: close\nContent-Length: {body.Length}\n", body);

        // Compared as a pair, so a failure shows the status of both methods.
        Assert.Equal((400, 400), (get, patch));
    }

    [SkippableFact]
    public async Task Dot_segments_cannot_reach_another_collection()
    {
        var id = NewId();
        // Resolved, this path would be recovery/{id}; it goes out raw so that the server sees the
        // two dots itself.
        var target = new Uri(Services.DocumentBase).AbsolutePath + $"/save/../recovery/{id}";
        var body = Encoding.UTF8.GetBytes("""{"fields":{}}""");

        var status = await RawHttp.SendAsync(Services.Root, $"PATCH {target} HTTP/1.1\nHost: localhost\nConnection: close\nContent-Length: {body.Length}\n", body);

        // Which refusal comes back is left open; what counts is that the write fails and the
        // recovery document does not exist.
        Assert.NotEqual(200, status);
        Assert.Equal(HttpStatusCode.NotFound, (await Client.GetAsync(DocumentUrl("recovery", id))).StatusCode);
    }

    [SkippableFact]
    public async Task A_wrong_method_is_refused()
    {
        var url = DocumentUrl("save", NewId());
        // The document must exist first, so that the final 200 shows the refused DELETE left it in
        // place.
        await PatchAsync(url, """{"fields":{}}""");

        var response = await SendAsync(HttpMethod.Delete, url);

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Client.GetAsync(url)).StatusCode);
    }

    /// <summary>
    /// Sends a document with several value kinds, among them binary data with zero bytes and an
    /// empty byte value, which must come back as empty and not be dropped.
    /// </summary>
    [SkippableFact]
    public async Task The_games_incident_document_round_trips()
    {
        var fields = new Dictionary<string, object>
        {
            ["saveData"] = new { bytesValue = Convert.ToBase64String(new byte[] { 0, 1, 0, 0, 0, 255 }) },
            ["saveData1"] = new { bytesValue = "" },
            ["uploadDate"] = new { timestampValue = "2026-12-25T06:30:00Z" },
            ["stackTraceMessage"] = new { stringValue = "System.IO.InvalidDataException: bad///next" },
            ["appMetaInfo"] = new { stringValue = "1.0.0 (1) abcdef" },
            ["userId"] = new { stringValue = "1234-5678" },
        };
        var url = DocumentUrl("save", NewId());
        // The anonymous type takes its member name from the local, so renaming fields would change
        // the JSON the server receives.
        var json = JsonSerializer.Serialize(new { fields });

        Assert.Equal(HttpStatusCode.OK, (await PatchAsync(url, json)).StatusCode);
        var read = (await JsonOf(await Client.GetAsync(url))).GetProperty("fields");

        // Compared as raw text, so the store must keep the order of the fields and the compact
        // form, not just equal values.
        Assert.Equal(JsonSerializer.Serialize(fields), read.GetRawText());
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteDocumentContract(SqliteStoreFixture fixture) : DocumentContract(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresDocumentContract(PostgresStoreFixture fixture) : DocumentContract(fixture);
