/*
 * Maps the game routes and holds the body, id and error handling that the game classes share.
 * Every route but sign-in passes through Signed, which turns the session token into a player id
 * before the handler runs, so that id comes from the token and not from the path or body. Handlers
 * refuse a request by throwing BadGamesRequest, which Signed or SignIn turns into the JSON error
 * answer.
 */
using System.Text.Json;
using Aerolune.Services.Hosting;

namespace Aerolune.Services.Games;

/// <summary>
/// The phones' game services in one stand-in: sign-in with a local account, saved games with played
/// time (a write that raced another keeps the version with the longest played time), leaderboards
/// keeping each player's best, and achievement progress. Everything but sign-in needs the session token.
/// </summary>
public static class GamesEndpoints
{
    public const string Root = "/games/v1";

    /// <summary>The largest saved game's data, decoded.</summary>
    public const int MaxSavedGameBytes = 1024 * 1024;

    /// <summary>
    /// Base64 takes 4 characters for 3 bytes, so 1,048,576 bytes need about 1,398,101; the 16,384
    /// on top leave room for the rest of the JSON.
    /// </summary>
    private const int MaxBodyBytes = MaxSavedGameBytes * 4 / 3 + 16 * 1024;
    private const int MaxIdBytes = 128;
    /// <summary>
    /// Compared with string.Length, so it counts UTF-16 units, not bytes.
    /// </summary>
    private const int MaxDescriptionLength = 512;
    private const int LeaderboardSize = 25;

    public static void Map(WebApplication app, ServiceContext services)
    {
        // Without the cast, a lambda that takes only an HttpContext and returns a task would bind
        // to the RequestDelegate overload, and its IResult would be dropped unsent. The
        // achievements list needs it too; the other routes have a second parameter.
        app.MapPost(Root + "/sign-in", (Delegate)((HttpContext context) => SignIn(context, services)));
        app.MapGet(Root + "/saved/{name}", (HttpContext context, string name) => Signed(context, services, player => SavedGames.ReadAsync(context, services, player, name)));
        app.MapPut(Root + "/saved/{name}", (HttpContext context, string name) => Signed(context, services, player => SavedGames.CommitAsync(context, services, player, name)));
        app.MapDelete(Root + "/saved/{name}", (HttpContext context, string name) => Signed(context, services, player => SavedGames.DeleteAsync(context, services, player, name)));
        app.MapPost(Root + "/leaderboards/{board}/scores", (HttpContext context, string board) => Signed(context, services, player => Leaderboards.ReportAsync(context, services, player, board)));
        app.MapGet(Root + "/leaderboards/{board}", (HttpContext context, string board) => Signed(context, services, _ => Leaderboards.ListAsync(context, services, board, LeaderboardSize)));
        app.MapPost(Root + "/achievements/{achievement}", (HttpContext context, string achievement) => Signed(context, services, player => Achievements.ReportAsync(context, services, player, achievement)));
        app.MapGet(Root + "/achievements", (Delegate)((HttpContext context) => Signed(context, services, player => Achievements.ListAsync(context, services, player))));
    }

    /// <summary>
    /// The ':' test runs only after ResourceId.IsValid has passed, and id! counts on that call
    /// refusing null.
    /// </summary>
    internal static bool IsValidId(string? id) => ResourceId.IsValid(id, MaxIdBytes) && id!.IndexOf(':') < 0;

    /// <summary>
    /// A missing description becomes an empty string; one that is too long is refused, not cut.
    /// </summary>
    internal static string CheckDescription(string? description) =>
        description is null ? "" : description.Length <= MaxDescriptionLength ? description : throw new BadGamesRequest("The description is too long.");

    /// <summary>The body as JSON, or a refusal.</summary>
    internal static async Task<JsonElement> BodyAsync(HttpContext context)
    {
        // A null from ReadAsync means the body went over the limit, the one refusal here with
        // status 413 instead of 400.
        var body = await RequestBody.ReadAsync(context, MaxBodyBytes) ?? throw new BadGamesRequest("The request is too large.", 413);
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new BadGamesRequest("The body must be a JSON object.");
            // The root element dies with the document, which is disposed on return; the clone
            // stays readable for the caller.
            return document.RootElement.Clone();
        }
        catch (JsonException)
        {
            throw new BadGamesRequest("The body is not JSON.");
        }
    }

    internal static IResult Error(int status, string reason, string message) =>
        Results.Json(new { error = new { status = reason, message } }, statusCode: status);

    private static async Task<IResult> SignIn(HttpContext context, ServiceContext services)
    {
        try
        {
            var body = await BodyAsync(context);
            // A missing account and one that is not a string both become null, so IsValidAccount
            // refuses them with the same answer as a bad name.
            var account = body.TryGetProperty("account", out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            if (!GamesSession.IsValidAccount(account))
                return Error(400, "INVALID_ACCOUNT", $"An account name is 1 to {GamesSession.MaxAccountLength} letters, digits, spaces, '-', '_' or '.', without outer spaces.");
            var playerId = GamesSession.PlayerIdOf(account!);
            // The player record is written before the session is opened, so a failure here hands
            // out no token. Signing in again overwrites displayName with the latest spelling.
            await services.store.PutDocumentAsync(GamesCollections.Players, playerId, JsonSerializer.Serialize(new { displayName = account }),
                services.clock.GetUtcNow().UtcDateTime, context.RequestAborted);
            var token = await GamesSession.OpenAsync(services, playerId, context.RequestAborted);
            return Results.Json(new { playerId, displayName = account, token });
        }
        catch (BadGamesRequest e)
        {
            return Error(e.status, "INVALID_ARGUMENT", e.Message);
        }
    }

    private static async Task<IResult> Signed(HttpContext context, ServiceContext services, Func<string, Task<IResult>> handle)
    {
        // Reads only the header, so a request without a valid session is refused before its body
        // is read.
        var player = await GamesSession.PlayerOfAsync(context, services);
        if (player is null)
            return Error(401, "UNAUTHENTICATED", "Sign in first: the request needs the session token as a bearer token.");
        try
        {
            return await handle(player);
        }
        catch (BadGamesRequest e)
        {
            return Error(e.status, "INVALID_ARGUMENT", e.Message);
        }
    }
}
