/*
 * Checks the game services under /games/v1, from sign-in to saves, leaderboards and achievements.
 * Cases begin with SignInAsync, whose token goes as the key of later requests; CommitAsync,
 * ReportAsync and ProgressAsync then write state that the case reads back. These helpers assert
 * 200 themselves, so a broken setup step fails where it happens, and a case expecting a refusal
 * calls SendAsync directly. Accounts get fresh names, which keeps players apart, and the sealed
 * subclasses run everything on both databases.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Aerolune.Services.Tests.Contract;

/// <summary>The phones' game services: local sign-in, saved games with their conflict policy, leaderboards and achievements.</summary>
public abstract class GamesContract(StoreFixture fixture) : ContractCases(fixture)
{
    /// <summary>
    /// Reads Services, so building any URL from it skips the case when there is no store.
    /// </summary>
    private string Games => Services.Root + "/games/v1";

    [SkippableFact]
    public async Task An_account_keeps_its_player_id_across_sign_ins_and_each_sign_in_gets_its_own_token()
    {
        var account = "Ana " + NewId();

        var first = await SignInAsync(account);
        var second = await SignInAsync(account);

        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.NotEqual(first.Token, second.Token);
        // A 404 here means the token was accepted and only the save is missing; a refused token
        // would give 401.
        Assert.Equal(HttpStatusCode.NotFound, (await SendAsync(HttpMethod.Get, $"{Games}/saved/anything", key: second.Token)).StatusCode);
    }

    /// <summary>
    /// The rows are an empty name, a leading space, a slash, 41 characters, a number, a missing
    /// member and text that isn't JSON. A space inside a name is fine, as the "Ana " accounts show.
    /// </summary>
    [SkippableTheory]
    [InlineData("""{"account":""}""")]
    [InlineData("""{"account":" padded"}""")]
    [InlineData("""{"account":"a/b"}""")]
    [InlineData("""{"account":"01234567890123456789012345678901234567890"}""")]
    [InlineData("""{"account":7}""")]
    [InlineData("""{}""")]
    [InlineData("""not json""")]
    public async Task An_account_name_that_is_not_one_is_refused(string body)
    {
        var response = await SendAsync(HttpMethod.Post, $"{Games}/sign-in", new StringContent(body, Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    /// <summary>
    /// Covers no header at all, a Bearer header without a token and an unknown token. Each gives
    /// 401, unlike the document store, which answers 403 when the key is missing.
    /// </summary>
    [SkippableTheory]
    [InlineData("GET", "/saved/default-remote-save", null)]
    [InlineData("PUT", "/saved/default-remote-save", "not-a-token")]
    [InlineData("POST", "/leaderboards/highest/scores", null)]
    [InlineData("GET", "/leaderboards/highest", "not-a-token")]
    [InlineData("POST", "/achievements/takeoff", null)]
    [InlineData("GET", "/achievements", "")]
    public async Task Everything_but_sign_in_needs_a_session_token(string method, string path, string? token)
    {
        var response = await SendAsync(new HttpMethod(method), Games + path, new StringContent("{}", Encoding.UTF8, "application/json"), key: token);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    [SkippableFact]
    public async Task A_saved_game_reads_back_as_committed_and_only_for_its_player()
    {
        var player = await SignInAsync("P" + NewId());
        var other = await SignInAsync("Q" + NewId());
        byte[] data = [0, 1, 2, 250, 251];

        // Base version 0 goes with a slot that holds nothing yet, and the first commit becomes
        // version 1.
        var commit = await CommitAsync(player.Token, "default-remote-save", data, playedTimeMs: 90_000, baseVersion: 0, "Level 12 / Exp 1 / Gem 300");
        var read = await JsonOf(await SendAsync(HttpMethod.Get, $"{Games}/saved/default-remote-save", key: player.Token));

        Assert.Equal("committed", commit.GetProperty("kept").GetString());
        Assert.Equal(data, Convert.FromBase64String(read.GetProperty("data").GetString()!));
        Assert.Equal("Level 12 / Exp 1 / Gem 300", read.GetProperty("description").GetString());
        Assert.Equal(90_000, read.GetProperty("playedTimeMs").GetInt64());
        Assert.Equal(1, read.GetProperty("version").GetInt64());
        // The same slot name is empty for the other player, so saves are kept per player and not
        // by name alone.
        Assert.Equal(HttpStatusCode.NotFound, (await SendAsync(HttpMethod.Get, $"{Games}/saved/default-remote-save", key: other.Token)).StatusCode);
    }

    /// <summary>
    /// The first device's commit starts from the current version 1 and moves the save on, so the
    /// second one, also from 1, is a conflict. Then played time decides: 30,000 against 60,000
    /// keeps the stored save, 90,000 replaces it, and on a tie the newcomer wins.
    /// </summary>
    [SkippableTheory]
    [InlineData(60_000, 30_000, "stored", 60_000)]
    [InlineData(60_000, 90_000, "committed", 90_000)]
    [InlineData(60_000, 60_000, "committed", 60_000)]
    public async Task Two_devices_writing_from_the_same_version_keep_the_longest_played_time(long firstPlayed, long secondPlayed, string kept, long keptPlayed)
    {
        var player = await SignInAsync("C" + NewId());
        await CommitAsync(player.Token, "slot", [1], 10_000, baseVersion: 0, "start");

        // Both devices opened version 1; the first one commits, then the second one.
        await CommitAsync(player.Token, "slot", [2], firstPlayed, baseVersion: 1, "first");
        var second = await CommitAsync(player.Token, "slot", [3], secondPlayed, baseVersion: 1, "second");

        Assert.True(second.GetProperty("conflict").GetBoolean());
        Assert.Equal(kept, second.GetProperty("kept").GetString());
        var read = await JsonOf(await SendAsync(HttpMethod.Get, $"{Games}/saved/slot", key: player.Token));
        Assert.Equal(keptPlayed, read.GetProperty("playedTimeMs").GetInt64());
        // The description tells the two saves apart in the tie, where the played time is the same
        // either way.
        Assert.Equal(kept == "stored" ? "first" : "second", read.GetProperty("description").GetString());
    }

    [SkippableFact]
    public async Task A_write_from_the_current_version_replaces_the_save_even_with_less_played_time()
    {
        var player = await SignInAsync("R" + NewId());
        await CommitAsync(player.Token, "slot", [1], 90_000, baseVersion: 0, "long");

        // Base version 1 matches the stored version, so there is no conflict and played time isn't
        // weighed: 1,000 ms replaces 90,000 ms and the version becomes 2.
        var next = await CommitAsync(player.Token, "slot", [2], 1_000, baseVersion: 1, "short");

        Assert.False(next.GetProperty("conflict").GetBoolean());
        Assert.Equal(2, next.GetProperty("savedGame").GetProperty("version").GetInt64());
    }

    /// <summary>
    /// The rows are data that isn't base64, missing data, a negative time, a time given as text,
    /// and an array in place of the object.
    /// </summary>
    [SkippableTheory]
    [InlineData("""{"data":"***","playedTimeMs":1}""")]
    [InlineData("""{"playedTimeMs":1}""")]
    [InlineData("""{"data":"AAE=","playedTimeMs":-1}""")]
    [InlineData("""{"data":"AAE=","playedTimeMs":"long"}""")]
    [InlineData("""[1,2]""")]
    public async Task A_malformed_commit_is_refused_and_stores_nothing(string body)
    {
        var player = await SignInAsync("B" + NewId());

        var response = await SendAsync(HttpMethod.Put, $"{Games}/saved/slot", new StringContent(body, Encoding.UTF8, "application/json"), key: player.Token);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await SendAsync(HttpMethod.Get, $"{Games}/saved/slot", key: player.Token)).StatusCode);
    }

    [SkippableFact]
    public async Task A_leaderboard_keeps_each_players_best_and_lists_the_best_first()
    {
        // Players share a board, so a fixed name would mix in scores reported by other runs of
        // this case.
        var board = "highest-" + NewId();
        var ana = await SignInAsync("Ana" + NewId());
        var ben = await SignInAsync("Ben" + NewId());

        await ReportAsync(ana.Token, board, 12);
        await ReportAsync(ben.Token, board, 30);
        // Ana's best is 12 by now, so 5 is accepted with 200 but reported as no improvement. Her
        // later 41 replaces the 12 and puts her ahead of Ben's 30.
        var lower = await ReportAsync(ana.Token, board, 5);
        await ReportAsync(ana.Token, board, 41);

        Assert.False(lower.GetProperty("improved").GetBoolean());
        var list = await JsonOf(await SendAsync(HttpMethod.Get, $"{Games}/leaderboards/{board}", key: ben.Token));
        var entries = list.GetProperty("entries").EnumerateArray().Select(e => (e.GetProperty("rank").GetInt32(), e.GetProperty("playerId").GetString(), e.GetProperty("value").GetInt64())).ToList();
        Assert.Equal([(1, ana.PlayerId, 41L), (2, ben.PlayerId, 30L)], entries);
    }

    [SkippableFact]
    public async Task Achievement_progress_never_goes_back()
    {
        var player = await SignInAsync("A" + NewId());

        // The 20 after 100 is accepted but must leave 100 and the unlocked state; 50 alone stays
        // locked.
        await ProgressAsync(player.Token, "takeoff", 100);
        await ProgressAsync(player.Token, "takeoff", 20);
        await ProgressAsync(player.Token, "share", 50);

        var list = await JsonOf(await SendAsync(HttpMethod.Get, $"{Games}/achievements", key: player.Token));
        // ToDictionary throws on a repeated key, so this also requires a single entry per
        // achievement, however often progress was reported.
        var achievements = list.GetProperty("achievements").EnumerateArray()
            .ToDictionary(a => a.GetProperty("achievement").GetString()!, a => (a.GetProperty("percent").GetDouble(), a.GetProperty("unlocked").GetBoolean()));
        Assert.Equal((100.0, true), achievements["takeoff"]);
        Assert.Equal((50.0, false), achievements["share"]);
    }

    private async Task<(string PlayerId, string Token)> SignInAsync(string account)
    {
        // The JSON member takes its name from the parameter, so renaming account would break the
        // request; the same goes for value and percent in the helpers below.
        var response = await SendAsync(HttpMethod.Post, $"{Games}/sign-in", new StringContent(JsonSerializer.Serialize(new { account }), Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var json = await JsonOf(response);
        return (json.GetProperty("playerId").GetString()!, json.GetProperty("token").GetString()!);
    }

    private async Task<JsonElement> CommitAsync(string token, string name, byte[] data, long playedTimeMs, long baseVersion, string description)
    {
        // The parameters playedTimeMs, baseVersion and description name the JSON members too. A
        // commit that loses a conflict still answers 200, so callers must look at kept and
        // conflict to see what happened.
        var body = JsonSerializer.Serialize(new { data = Convert.ToBase64String(data), playedTimeMs, baseVersion, description });
        var response = await SendAsync(HttpMethod.Put, $"{Games}/saved/{name}", new StringContent(body, Encoding.UTF8, "application/json"), key: token);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await JsonOf(response);
    }

    private async Task<JsonElement> ReportAsync(string token, string board, long value)
    {
        var response = await SendAsync(HttpMethod.Post, $"{Games}/leaderboards/{board}/scores", new StringContent(JsonSerializer.Serialize(new { value }), Encoding.UTF8, "application/json"), key: token);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await JsonOf(response);
    }

    private async Task ProgressAsync(string token, string achievement, double percent)
    {
        var response = await SendAsync(HttpMethod.Post, $"{Games}/achievements/{achievement}", new StringContent(JsonSerializer.Serialize(new { percent }), Encoding.UTF8, "application/json"), key: token);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }
}

[Collection(SqliteCollection.Name)]
public sealed class SqliteGamesContract(SqliteStoreFixture fixture) : GamesContract(fixture);

[Collection(PostgresCollection.Name)]
public sealed class PostgresGamesContract(PostgresStoreFixture fixture) : GamesContract(fixture);
