/*
 * Answers the read, commit and delete requests for one named saved game, kept as a JSON document
 * in a collection chosen by the player. Each handler checks the name first and then goes through
 * LoadAsync, which turns a missing or emptied document into null. A commit compares the loaded
 * record's version and played time with the request's and writes one document or none. Bad input
 * leaves as a BadGamesRequest exception, while a missing game is an ordinary 404 result.
 */
using System.Text.Json;
using Aerolune.Services.Hosting;

namespace Aerolune.Services.Games;

/// <summary>
/// A player's saved games. A commit names the version it was opened at; when another commit came in
/// between, the two conflict and the one with the longer played time is kept (the newer one on a tie).
/// </summary>
internal static class SavedGames
{
    public static async Task<IResult> ReadAsync(HttpContext context, ServiceContext services, string player, string name)
    {
        CheckName(name);
        var record = await LoadAsync(services, player, name, context.RequestAborted);
        return record is null ? GamesEndpoints.Error(404, "NOT_FOUND", $"No saved game '{name}'.") : Results.Json(record);
    }

    public static async Task<IResult> CommitAsync(HttpContext context, ServiceContext services, string player, string name)
    {
        CheckName(name);
        var body = await GamesEndpoints.BodyAsync(context);
        var data = Text(body, "data") ?? throw new BadGamesRequest("A commit carries its data in Base64.");
        // Four Base64 characters hold three bytes, so this is the decoded size plus a margin: 8
        // characters give 8 * 3 / 4 + 3 = 9 bytes for at most 6. TryFromBase64String also answers
        // false when the buffer is too small, so a tighter one could refuse good data.
        var buffer = new byte[data.Length * 3 / 4 + 3];
        if (!Convert.TryFromBase64String(data, buffer, out var length))
            throw new BadGamesRequest("The data is not Base64.");
        if (length > GamesEndpoints.MaxSavedGameBytes)
            throw new BadGamesRequest("The saved game is too large.", 413);
        var playedTimeMs = Number(body, "playedTimeMs") ?? 0;
        if (playedTimeMs < 0)
            throw new BadGamesRequest("The played time cannot be negative.");
        var baseVersion = Number(body, "baseVersion");
        var description = GamesEndpoints.CheckDescription(Text(body, "description"));

        var current = await LoadAsync(services, player, name, context.RequestAborted);
        var currentVersion = current?.version ?? 0;
        // Without a baseVersion there is no conflict and the commit replaces the record. Say
        // version 4 is stored with 9000 ms: a commit opened at 3 with 8000 ms conflicts and the
        // stored game stays, while one with 9000 ms conflicts too but is written as version 5.
        var conflict = baseVersion is long opened && opened != currentVersion;
        if (conflict && current is not null && current.playedTimeMs > playedTimeMs)
            return Results.Json(new { kept = "stored", conflict, savedGame = current });

        var now = services.clock.GetUtcNow().UtcDateTime;
        // The version counts up from the stored one, not from the one the client named, and starts
        // at 1 when nothing is stored.
        var record = new SavedGameRecord(name, description, playedTimeMs, currentVersion + 1, now, Convert.ToBase64String(buffer, 0, length));
        await services.store.PutDocumentAsync(GamesCollections.SavedGames(player), name, JsonSerializer.Serialize(record), now, context.RequestAborted);
        return Results.Json(new { kept = "committed", conflict, savedGame = record });
    }

    public static async Task<IResult> DeleteAsync(HttpContext context, ServiceContext services, string player, string name)
    {
        CheckName(name);
        var current = await LoadAsync(services, player, name, context.RequestAborted);
        if (current is null)
            return GamesEndpoints.Error(404, "NOT_FOUND", $"No saved game '{name}'.");
        // The store keeps documents; an emptied record at version 0 reads as no saved game.
        await services.store.PutDocumentAsync(GamesCollections.SavedGames(player), name, "{}", services.clock.GetUtcNow().UtcDateTime, context.RequestAborted);
        return Results.NoContent();
    }

    private static async Task<SavedGameRecord?> LoadAsync(ServiceContext services, string player, string name, CancellationToken cancel)
    {
        var document = await services.store.GetDocumentAsync(GamesCollections.SavedGames(player), name, cancel);
        // Must match the text DeleteAsync writes: a deleted name then loads as null, and the next
        // commit starts again at version 1.
        if (document is null || document.fieldsJson == "{}")
            return null;
        return JsonSerializer.Deserialize<SavedGameRecord>(document.fieldsJson);
    }

    private static void CheckName(string name)
    {
        if (!GamesEndpoints.IsValidId(name))
            throw new BadGamesRequest("A saved game's name holds no '/', '\\', '%', ':' or control characters and at most 128 bytes.");
    }

    /// <summary>
    /// An absent member gives null, but JSON null is refused like any other value that is not a
    /// string.
    /// </summary>
    internal static string? Text(JsonElement body, string name) =>
        body.TryGetProperty(name, out var value) ? value.ValueKind == JsonValueKind.String ? value.GetString() : throw new BadGamesRequest($"'{name}' must be text.") : null;

    /// <summary>
    /// Unlike Text, this takes JSON null as absent. A fraction such as 1.5 or a value beyond the
    /// range of long fails TryGetInt64 and is refused.
    /// </summary>
    internal static long? Number(JsonElement body, string name) =>
        body.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null
            ? value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number) ? number : throw new BadGamesRequest($"'{name}' must be a whole number.")
            : null;
}
