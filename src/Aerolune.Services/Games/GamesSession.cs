/*
 * Ties account names to player ids and bearer tokens to sessions. Sign-in calls IsValidAccount,
 * PlayerIdOf and OpenAsync in that order; later requests go through PlayerOfAsync, which digests
 * the token it is given and looks the session up under that digest. Both sides must keep using the
 * same Digest and the same playerId member, or open sessions are no longer found.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Aerolune.Services.Hosting;

namespace Aerolune.Services.Games;

/// <summary>
/// Sign-in with a local account: the account name gives a stable player id, and each sign-in a random
/// session token that is kept only as its SHA-256 digest.
/// </summary>
internal static class GamesSession
{
    public const int MaxAccountLength = 40;

    /// <summary>
    /// A name of spaces alone fails too, as Trim empties it. Letters outside ASCII are allowed.
    /// </summary>
    public static bool IsValidAccount(string? account) =>
        account is { Length: > 0 and <= MaxAccountLength } && account.Trim() == account
        && account.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.');

    /// <summary>
    /// Upper-casing first gives "Ada" and "ADA" one id: "p" and 15 hex digits. Stored records hang
    /// on this id, so changing the formula would cut players off from them.
    /// </summary>
    public static string PlayerIdOf(string account) =>
        "p" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(account.ToUpperInvariant())))[..15];

    public static async Task<string> OpenAsync(ServiceContext services, string playerId, CancellationToken cancel)
    {
        // 32 bytes give 43 characters without padding, well under the 128 that PlayerOfAsync
        // accepts.
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        await services.store.PutDocumentAsync(GamesCollections.Sessions, Digest(token), JsonSerializer.Serialize(new { playerId }),
            services.clock.GetUtcNow().UtcDateTime, cancel);
        return token;
    }

    /// <summary>The signed-in player of the request's bearer token, or null.</summary>
    public static async Task<string?> PlayerOfAsync(HttpContext context, ServiceContext services)
    {
        var header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            return null;
        var token = header[scheme.Length..].Trim();
        if (token.Length is 0 or > 128)
            return null;
        var session = await services.store.GetDocumentAsync(GamesCollections.Sessions, Digest(token), context.RequestAborted);
        if (session is null)
            return null;
        using var fields = JsonDocument.Parse(session.fieldsJson);
        return fields.RootElement.GetProperty("playerId").GetString();
    }

    private static string Digest(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
