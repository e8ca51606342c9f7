/*
 * Keeps one score document per player in a collection per leaderboard and lists the top entries.
 * ReportAsync writes only a score above the stored one, and ListAsync sorts the entries in memory.
 * The display name is copied into the entry at that moment, so a changed name shows up only with
 * the player's next better score.
 */
using System.Text.Json;
using Aerolune.Services.Hosting;

namespace Aerolune.Services.Games;

/// <summary>Each leaderboard keeps every player's best score; the list is the best first.</summary>
internal static class Leaderboards
{
    /// <summary>
    /// These names are also the member names in stored documents, so they must stay as they are.
    /// </summary>
    private sealed record Entry(string displayName, long value, DateTime reached);

    public static async Task<IResult> ReportAsync(HttpContext context, ServiceContext services, string player, string board)
    {
        CheckBoard(board);
        var body = await GamesEndpoints.BodyAsync(context);
        var value = SavedGames.Number(body, "value") ?? throw new BadGamesRequest("A score carries a whole-number 'value'.");
        var cancel = context.RequestAborted;
        var existing = await services.store.GetDocumentAsync(GamesCollections.Scores(board), player, cancel);
        var best = existing is null ? null : JsonSerializer.Deserialize<Entry>(existing.fieldsJson);
        // An equal score is not written either, so reached keeps the time the score was first set,
        // which decides ties in ListAsync.
        if (best is not null && best.value >= value)
            return Results.Json(new { best = best.value, improved = false });
        var now = services.clock.GetUtcNow().UtcDateTime;
        var entry = new Entry(await DisplayNameAsync(services, player, cancel), value, now);
        await services.store.PutDocumentAsync(GamesCollections.Scores(board), player, JsonSerializer.Serialize(entry), now, cancel);
        return Results.Json(new { best = value, improved = true });
    }

    public static async Task<IResult> ListAsync(HttpContext context, ServiceContext services, string board, int size)
    {
        CheckBoard(board);
        var documents = await services.store.ListDocumentsAsync(GamesCollections.Scores(board), 10_000, context.RequestAborted);
        // Ties go to whoever reached the score first, then to the lower player id, so the order is
        // fixed. Rank is the position in that order: two players at 500 get 1 and 2, not a shared
        // rank. Take comes after sorting, so size shortens the answer but not the reading.
        var entries = documents
            .Select(d => (player: d.id, entry: JsonSerializer.Deserialize<Entry>(d.fieldsJson)!))
            .OrderByDescending(e => e.entry.value).ThenBy(e => e.entry.reached).ThenBy(e => e.player, StringComparer.Ordinal)
            .Take(size)
            .Select((e, i) => new { rank = i + 1, playerId = e.player, e.entry.displayName, e.entry.value });
        return Results.Json(new { leaderboard = board, entries });
    }

    /// <summary>
    /// Falls back to the player id when there is no player record or its name is null, so an entry
    /// always has something to show.
    /// </summary>
    internal static async Task<string> DisplayNameAsync(ServiceContext services, string player, CancellationToken cancel)
    {
        var document = await services.store.GetDocumentAsync(GamesCollections.Players, player, cancel);
        if (document is null)
            return player;
        using var fields = JsonDocument.Parse(document.fieldsJson);
        return fields.RootElement.GetProperty("displayName").GetString() ?? player;
    }

    /// <summary>
    /// Both callers run this first, before the id becomes part of a collection name.
    /// </summary>
    private static void CheckBoard(string board)
    {
        if (!GamesEndpoints.IsValidId(board))
            throw new BadGamesRequest("A leaderboard id holds no '/', '\\', '%', ':' or control characters and at most 128 bytes.");
    }
}
