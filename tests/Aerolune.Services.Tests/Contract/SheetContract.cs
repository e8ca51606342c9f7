/*
 * Publishes small binary sheets with the operator's key and reads them back without one, checking
 * bodies, tags, conditional requests and error answers. Most cases start from PublishAsync, which
 * returns the URL, the bytes and the tag that the PUT answered, and then compare a later GET or
 * HEAD with those. Malformed keys go through a raw request instead of HttpClient. The sealed
 * classes at the end run the cases over SQLite and PostgreSQL.
 */
using System.Net;

namespace Aerolune.Services.Tests.Contract;

/// <summary>The sheet bucket: published objects with quoted ETags, conditional GETs and the bucket's XML errors.</summary>
public abstract class SheetContract(StoreFixture fixture) : ContractCases(fixture)
{
    /// <summary>
    /// Fails the calling test at once when the PUT is not answered with 200, so callers can rely on
    /// the sheet being there.
    /// </summary>
    private async Task<(string url, byte[] body, string etag)> PublishAsync()
    {
        var url = $"{Services.SheetBase}/{NewId("1.")}/Balloon.bytes";
        // Sixteen GUID bytes and four fixed ones make 20. The bytes 0 and 255 would not survive a
        // server that treats the body as text, and the GUID gives each sheet its own content.
        var body = Guid.NewGuid().ToByteArray().Concat(new byte[] { 0, 1, 2, 255 }).ToArray();
        var put = await SendAsync(HttpMethod.Put, url, new ByteArrayContent(body), Services.OperatorKey);
        Assert.Equal(HttpStatusCode.OK, put.StatusCode);
        return (url, body, put.Headers.ETag!.ToString());
    }

    [SkippableFact]
    public async Task A_published_sheet_is_served_with_a_quoted_etag()
    {
        var (url, body, etag) = await PublishAsync();

        var response = await Client.GetAsync(url);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(body, await response.Content.ReadAsByteArrayAsync());
        // The quotes are part of the tag's value, so the pattern expects them around the 32
        // lower-case hex digits.
        Assert.Matches("^\"[0-9a-f]{32}\"$", response.Headers.ETag!.ToString());
        Assert.Equal(etag, response.Headers.ETag.ToString());
    }

    /// <summary>
    /// The tag is known only after publishing, so {etag} marks where it goes; it brings its own
    /// quotes. A weak form of the tag, a list that contains it and * count as a match, while
    /// another tag or an empty header gets the full sheet.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> Conditions => new()
    {
        { "{etag}", HttpStatusCode.NotModified },
        { "W/{etag}", HttpStatusCode.NotModified },
        { "\"other\", {etag}", HttpStatusCode.NotModified },
        { "*", HttpStatusCode.NotModified },
        { "\"other\"", HttpStatusCode.OK },
        { "", HttpStatusCode.OK },
    };

    [SkippableTheory]
    [MemberData(nameof(Conditions))]
    public async Task If_none_match_answers_not_modified_without_a_body(string condition, HttpStatusCode expected)
    {
        var (url, body, etag) = await PublishAsync();

        // The header is added without validation because the conditions include an empty value and
        // must be sent as written. With a tag "ab", the third condition becomes "other", "ab".
        var response = await SendAsync(HttpMethod.Get, url, adjust: r => r.Headers.TryAddWithoutValidation("If-None-Match", condition.Replace("{etag}", etag, StringComparison.Ordinal)));

        Assert.Equal(expected, response.StatusCode);
        // A match leaves 0 bytes where a full answer has 20; the tag is expected on both.
        Assert.Equal(expected == HttpStatusCode.OK ? body.Length : 0, (await response.Content.ReadAsByteArrayAsync()).Length);
        Assert.Equal(etag, response.Headers.ETag?.ToString());
    }

    [SkippableFact]
    public async Task Head_answers_the_length_and_tag_without_a_body()
    {
        var (url, body, etag) = await PublishAsync();

        var response = await SendAsync(HttpMethod.Head, url);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The length is the 20 bytes a GET would send, although a HEAD answer carries no body.
        Assert.Equal(body.Length, response.Content.Headers.ContentLength);
        Assert.Equal(etag, response.Headers.ETag!.ToString());
    }

    [SkippableFact]
    public async Task A_missing_sheet_is_NoSuchKey_in_xml()
    {
        var response = await Client.GetAsync($"{Services.SheetBase}/{NewId("9.")}/Balloon.bytes");

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal("application/xml", response.Content.Headers.ContentType!.MediaType);
        var xml = System.Xml.Linq.XDocument.Parse(await response.Content.ReadAsStringAsync());
        // Element looks for a name without a namespace, so the error document must not declare a
        // default one.
        Assert.Equal("NoSuchKey", xml.Root!.Element("Code")!.Value);
    }

    [SkippableTheory]
    [InlineData(null)]
    [InlineData("not-the-operator-key")]
    public async Task Only_the_operator_publishes(string? key)
    {
        var url = $"{Services.SheetBase}/{NewId("2.")}/Balloon.bytes";

        var put = await SendAsync(HttpMethod.Put, url, new ByteArrayContent([1, 2, 3]), key);

        Assert.Equal(HttpStatusCode.Forbidden, put.StatusCode);
        // The refused PUT must also leave nothing behind. Refusal here is 403, where the log and
        // report reads answer 401.
        Assert.Equal(HttpStatusCode.NotFound, (await Client.GetAsync(url)).StatusCode);
    }

    [SkippableTheory]
    [InlineData("", 400)]
    [InlineData("/", 400)]
    [InlineData("/1.0.0", 400)]
    [InlineData("/1.0.0/a/Balloon.bytes", 400)]
    [InlineData("/1.0.0/Balloon%2Fbytes", 400)]
    [InlineData("/1.0.0/%2E%2E", 400)]
    [InlineData("/%2E%2E/Balloon.bytes", 404)]
    public async Task A_key_of_another_shape_is_refused(string path, int expected)
    {
        var target = new Uri(Services.SheetBase).AbsolutePath + path;

        // Sent raw so that the escaped dots and slash arrive as typed and the server itself has to
        // judge them.
        var status = await RawHttp.SendAsync(Services.Root, $"GET {target} HTTP/1.1\nHost: localhost\nConnection: close\n");

        Assert.Equal(expected, status);
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteSheetContract(SqliteStoreFixture fixture) : SheetContract(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresSheetContract(PostgresStoreFixture fixture) : SheetContract(fixture);
