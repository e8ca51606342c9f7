/*
 * Records and lists how far a player has come in each achievement. ReportAsync compares the
 * reported percentage with the stored one and writes only an increase, while ListAsync reads the
 * player's documents back. Neither stores whether an achievement is unlocked; both derive it from
 * the percentage.
 */
using System.Text.Json;
using Aerolune.Services.Hosting;

namespace Aerolune.Services.Games;

/// <summary>A player's achievement progress in percent; progress never goes back, and 100 unlocks.</summary>
internal static class Achievements
{
    /// <summary>
    /// The property names are the member names in stored documents; after a rename, old progress
    /// would read as 0.
    /// </summary>
    private sealed record Progress(double percent, DateTime updated);

    public static async Task<IResult> ReportAsync(HttpContext context, ServiceContext services, string player, string achievement)
    {
        if (!GamesEndpoints.IsValidId(achievement))
            throw new BadGamesRequest("An achievement id holds no '/', '\\', '%', ':' or control characters and at most 128 bytes.");
        var body = await GamesEndpoints.BodyAsync(context);
        if (!body.TryGetProperty("percent", out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var percent) || !double.IsFinite(percent))
            throw new BadGamesRequest("Progress carries a 'percent' number.");
        // Out-of-range numbers are pulled in, not refused: 150 counts as 100 and -5 as 0.
        percent = Math.Clamp(percent, 0, 100);
        var cancel = context.RequestAborted;
        var collection = GamesCollections.Achievements(player);
        var existing = await services.store.GetDocumentAsync(collection, achievement, cancel);
        var before = existing is null ? null : JsonSerializer.Deserialize<Progress>(existing.fieldsJson);
        // With 60 stored, a report of 40 is answered with 60 and writes nothing, so updated keeps
        // the time of the last increase. A first report is stored even at 0.
        if (before is not null && before.percent >= percent)
            return Results.Json(new { achievement, before.percent, unlocked = before.percent >= 100 });
        var now = services.clock.GetUtcNow().UtcDateTime;
        await services.store.PutDocumentAsync(collection, achievement, JsonSerializer.Serialize(new Progress(percent, now)), now, cancel);
        return Results.Json(new { achievement, percent, unlocked = percent >= 100 });
    }

    public static async Task<IResult> ListAsync(HttpContext context, ServiceContext services, string player)
    {
        var documents = await services.store.ListDocumentsAsync(GamesCollections.Achievements(player), 1000, context.RequestAborted);
        var achievements = documents.Select(d =>
        {
            var progress = JsonSerializer.Deserialize<Progress>(d.fieldsJson)!;
            return new { achievement = d.id, progress.percent, unlocked = progress.percent >= 100 };
        });
        return Results.Json(new { achievements });
    }
}
