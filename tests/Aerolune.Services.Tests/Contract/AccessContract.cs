/*
 * Checks what the document store answers to requests with no key, with a wrong key and with the
 * operator's key. The cases live once in the abstract class, and the two sealed subclasses at the
 * end run them against SQLite and Postgres. Each case works on a fresh id, so documents left by
 * other cases don't disturb it.
 */
using System.Net;

namespace Aerolune.Services.Tests.Contract;

/// <summary>Who may do what: the game writes its own documents; recovery documents and listings are the operator's.</summary>
public abstract class AccessContract(StoreFixture fixture) : ContractCases(fixture)
{
    /// <summary>
    /// No key gives 403 and a wrong one 401. The read that follows sends no key and must find
    /// nothing, so the refusal is proved by the store's state as well as by the status.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, HttpStatusCode.Forbidden)]
    [InlineData("wrong-key-of-some-length", HttpStatusCode.Unauthorized)]
    public async Task Writing_a_RecoveryDocument_without_the_key_is_refused_and_stores_nothing(string? key, HttpStatusCode expected)
    {
        var url = DocumentUrl("recovery", NewId("R"));

        var response = await PatchAsync(url, """{"fields":{"0":{"mapValue":{}}}}""", key);

        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await Client.GetAsync(url)).StatusCode);
    }

    [SkippableFact]
    public async Task The_operator_writes_a_RecoveryDocument_that_anyone_reads_by_id()
    {
        var url = DocumentUrl("recovery", NewId("R"));

        Assert.Equal(HttpStatusCode.OK, (await PatchAsync(url, """{"fields":{"0":{"mapValue":{}}}}""", Services.OperatorKey)).StatusCode);

        Assert.Equal(HttpStatusCode.OK, (await Client.GetAsync(url)).StatusCode);
    }

    [SkippableTheory]
    [InlineData("service")]
    [InlineData("notice")]
    [InlineData("anything")]
    public async Task Collections_outside_the_games_are_the_operators(string collection)
    {
        var url = DocumentUrl(collection, NewId());

        Assert.Equal(HttpStatusCode.Forbidden, (await PatchAsync(url, """{"fields":{}}""")).StatusCode);
        // Nothing has been stored under this id yet, still the answer is 403 and not 404: access
        // is decided without revealing whether the document exists.
        Assert.Equal(HttpStatusCode.Forbidden, (await Client.GetAsync(url)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await PatchAsync(url, """{"fields":{}}""", Services.OperatorKey)).StatusCode);
    }

    [SkippableTheory]
    [InlineData(null, HttpStatusCode.Forbidden)]
    [InlineData("wrong-key-of-some-length", HttpStatusCode.Unauthorized)]
    public async Task Listing_a_collection_is_the_operators(string? key, HttpStatusCode expected)
    {
        var id = NewId();
        // Gives the listing one known document to look for; the collection may hold saves of other
        // cases, so the check below looks for this id and not for an exact list.
        await PatchAsync(DocumentUrl("save", id), """{"fields":{}}""");

        Assert.Equal(expected, (await SendAsync(HttpMethod.Get, Services.DocumentBase + "/save", key: key)).StatusCode);
        var listed = await JsonOf(await SendAsync(HttpMethod.Get, Services.DocumentBase + "/save", key: Services.OperatorKey));
        Assert.Contains(listed.GetProperty("documents").EnumerateArray(), d => d.GetProperty("name").GetString()!.EndsWith("/save/" + id, StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task The_RequestLog_has_a_line_per_request_and_neither_keys_nor_bodies()
    {
        var secret = "body-" + Guid.NewGuid().ToString("N");
        var id = NewId();

        // The secret travels in the body and the key in the header, so the log had the chance to
        // show both.
        await PatchAsync(DocumentUrl("save", id), "{\"fields\":{\"s\":{\"stringValue\":\"" + secret + "\"}}}", Services.OperatorKey);
        await Client.GetAsync(Services.Root + "/health");

        var log = Services.Output;
        Assert.Contains($"PATCH /v1/projects/aerolune/databases/(default)/documents/save/{id} 200", log, StringComparison.Ordinal);
        Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        Assert.DoesNotContain(Services.OperatorKey, log, StringComparison.Ordinal);
    }
}

/// <summary>
/// Classes in one xUnit collection share its fixture and don't run in parallel with each other.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class SqliteAccessContract(SqliteStoreFixture fixture) : AccessContract(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresAccessContract(PostgresStoreFixture fixture) : AccessContract(fixture);
