/*
 * Writes JSON reports to the sink with PUT and reads them back one by one or as a whole list.
 * Writes are sent without a key, while reads need the operator's key. The cases pair a refused
 * write with a read that shows nothing was kept, and use a fresh GUID as report id so that they do
 * not meet in the shared store. The sealed classes at the end run them over SQLite and PostgreSQL.
 */
using System.Net;
using System.Text;

namespace Aerolune.Services.Tests.Contract;

/// <summary>The report sink: a PUT of JSON is stored and echoed; anything else is refused with nothing stored.</summary>
public abstract class ReportContract(StoreFixture fixture) : ContractCases(fixture)
{
    private string ReportUrl(string id) => $"{Services.ReportSinkBase}/saves/{id}.json";

    [SkippableFact]
    public async Task A_report_is_stored_echoed_and_readable_by_the_operator()
    {
        var id = Guid.NewGuid().ToString();
        const string report = """{"guid":"x","slots":[{"name":"save.dat","error":"bad header"}],"size":1200}""";

        var put = await SendAsync(HttpMethod.Put, ReportUrl(id), new StringContent(report, Encoding.UTF8));

        Assert.Equal(HttpStatusCode.OK, put.StatusCode);
        // The comparison is on the exact text, so a sink that parsed the report and wrote it out
        // again with other spacing or order would fail.
        Assert.Equal(report, await put.Content.ReadAsStringAsync());
        Assert.Equal(report, await (await SendAsync(HttpMethod.Get, ReportUrl(id), key: Services.OperatorKey)).Content.ReadAsStringAsync());
        // The list is one JSON object keyed by report id, so the lookup works whatever other
        // reports are in the store.
        var all = await JsonOf(await SendAsync(HttpMethod.Get, $"{Services.ReportSinkBase}/saves.json", key: Services.OperatorKey));
        Assert.Equal(1200, all.GetProperty(id).GetProperty("size").GetInt32());
    }

    /// <summary>
    /// The third body is a quoted string that is wrong only in its encoding: 0xC3 opens a two-byte
    /// UTF-8 sequence and 0x28 cannot continue one. It catches a sink that decodes leniently before
    /// it parses.
    /// </summary>
    public static TheoryData<string, byte[]> NotJson => new()
    {
        { "text", Encoding.UTF8.GetBytes("not json") },
        { "cut short", Encoding.UTF8.GetBytes("{\"a\":") },
        { "not UTF-8", [(byte)'"', 0xC3, 0x28, (byte)'"'] },
        { "empty", [] },
    };

    [SkippableTheory]
    [MemberData(nameof(NotJson))]
    public async Task A_body_that_is_not_json_is_refused_with_the_databases_error(string why, byte[] body)
    {
        var id = Guid.NewGuid().ToString();

        var put = await SendAsync(HttpMethod.Put, ReportUrl(id), new ByteArrayContent(body));

        Assert.True(put.StatusCode == HttpStatusCode.BadRequest, why);
        Assert.False(string.IsNullOrEmpty((await JsonOf(put)).GetProperty("error").GetString()));
        // Reading an id with nothing stored gives the JSON text null, so this shows that the
        // refused body left no report.
        Assert.Equal("null", await (await SendAsync(HttpMethod.Get, ReportUrl(id), key: Services.OperatorKey)).Content.ReadAsStringAsync());
    }

    [SkippableTheory]
    [InlineData(null)]
    [InlineData("wrong-key")]
    public async Task Reading_reports_is_the_operators(string? key)
    {
        var id = Guid.NewGuid().ToString();
        // The report is written first so that the reads below ask for an id that was sent, and the
        // refusal is about the key.
        await SendAsync(HttpMethod.Put, ReportUrl(id), new StringContent("{}"));

        Assert.Equal(HttpStatusCode.Unauthorized, (await SendAsync(HttpMethod.Get, ReportUrl(id), key: key)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await SendAsync(HttpMethod.Get, $"{Services.ReportSinkBase}/saves.json", key: key)).StatusCode);
    }

    [SkippableTheory]
    [InlineData("/saves/a.b.json")]
    [InlineData("/saves/a$b.json")]
    [InlineData("/saves/a%2Fb.json")]
    [InlineData("/other/a.json")]
    public async Task Only_report_paths_take_writes(string path)
    {
        var body = Encoding.UTF8.GetBytes("{}");
        var target = new Uri(Services.ReportSinkBase).AbsolutePath + path;

        // The request line is written by hand, so that $ and %2F reach the server as typed, with
        // no client URL handling in between.
        var status = await RawHttp.SendAsync(Services.Root, $"PUT {target} HTTP/1.1\nHost: localhost\nConnection: close\nContent-Length: {body.Length}\n", body);

        // The request carries no key, so 401 counts as a refusal just as 400 does.
        Assert.True(status is 400 or 401, $"{path}: {status}");
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteReportContract(SqliteStoreFixture fixture) : ReportContract(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresReportContract(PostgresStoreFixture fixture) : ReportContract(fixture);
