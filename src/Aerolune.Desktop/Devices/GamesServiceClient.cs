/*
 * Wraps the game services' HTTP API for one local account. Signing in stores a token, and the
 * saved-game, leaderboard and achievement calls send it as a bearer header through one shared send
 * method. HTTP refusals, time-outs, connection errors and unreadable JSON come back as an Answer
 * with a reason instead of an exception, so callers test Ok before they read Json.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Aerolune.Remote;

namespace Aerolune.Desktop.Devices;

/// <summary>
/// The simulated phones' way to the game services under the services root. Every call ends: an answer,
/// or a failure with a reason when the services are down, refuse, or take longer than the time-out.
/// </summary>
internal sealed class GamesServiceClient(string account)
{
    public const string Path = "/games/v1";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(8);

    private readonly HttpClient http = new() { Timeout = Timeout };
    /// <summary>
    /// Null until a sign-in succeeds; SendAsync then adds it to signed requests. A later failed
    /// sign-in leaves the earlier token in place.
    /// </summary>
    private string? token;

    public string Account => account;

    public string? PlayerId { get; private set; }

    public bool SignedIn => token is not null;

    private static string Base => ServiceAddresses.Root + Path;

    public async Task<(bool Success, string Reason)> SignInAsync()
    {
        // Sent unsigned because there is no token yet: a signed call would be turned back by
        // SendAsync before reaching the network.
        var answer = await SendAsync(HttpMethod.Post, "/sign-in", new { account }, signed: false).ConfigureAwait(false);
        if (!answer.Ok)
            return (false, answer.Reason);
        token = answer.Json.GetProperty("token").GetString();
        PlayerId = answer.Json.GetProperty("playerId").GetString();
        return (true, "");
    }

    /// <summary>
    /// Escaping keeps the name a single path segment: "a/b" is sent as "a%2Fb".
    /// </summary>
    public Task<Answer> GetSavedAsync(string name) => SendAsync(HttpMethod.Get, "/saved/" + Uri.EscapeDataString(name), null);

    /// <summary>
    /// The bytes travel as Base64 text inside the JSON body. A null baseVersion names no version to
    /// compare against, while a number names the one the caller last saw.
    /// </summary>
    public Task<Answer> CommitAsync(string name, byte[] data, long playedTimeMs, long? baseVersion, string description) =>
        SendAsync(HttpMethod.Put, "/saved/" + Uri.EscapeDataString(name), new { data = Convert.ToBase64String(data), playedTimeMs, baseVersion, description });

    public Task<Answer> DeleteSavedAsync(string name) => SendAsync(HttpMethod.Delete, "/saved/" + Uri.EscapeDataString(name), null);

    public Task<Answer> ReportScoreAsync(string board, long value) =>
        SendAsync(HttpMethod.Post, "/leaderboards/" + Uri.EscapeDataString(board) + "/scores", new { value });

    public Task<Answer> LeaderboardAsync(string board) => SendAsync(HttpMethod.Get, "/leaderboards/" + Uri.EscapeDataString(board), null);

    public Task<Answer> ReportProgressAsync(string achievement, double percent) =>
        SendAsync(HttpMethod.Post, "/achievements/" + Uri.EscapeDataString(achievement), new { percent });

    public Task<Answer> AchievementsAsync() => SendAsync(HttpMethod.Get, "/achievements", null);

    private async Task<Answer> SendAsync(HttpMethod method, string path, object? body, bool signed = true)
    {
        // Answers locally with the status a server would use for a missing sign-in, so callers
        // handle both cases alike.
        if (signed && token is null)
            return Answer.Failed(HttpStatusCode.Unauthorized, "not signed in");
        using var request = new HttpRequestMessage(method, Base + path);
        if (body is not null)
            request.Content = JsonContent.Create(body);
        if (signed)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using var response = await http.SendAsync(request).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return Answer.Failed(response.StatusCode, $"the game services answered {(int)response.StatusCode}");
            // An empty body is read as an empty object, since parsing "" would throw. The root is
            // cloned because the document is disposed on return and the answer outlives it.
            using var json = JsonDocument.Parse(text.Length == 0 ? "{}" : text);
            return new Answer(response.StatusCode, json.RootElement.Clone(), "");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
        {
            // HttpClient reports its own time-out as TaskCanceledException. TimedOut looks for "in
            // time" in this wording, so change the two together. Status 0 also covers a successful
            // response whose body is not valid JSON.
            return Answer.Failed(0, e is TaskCanceledException ? "the game services did not answer in time" : "the game services cannot be reached: " + e.Message);
        }
    }

    /// <summary>What the services answered: a status (0 when nothing came back), the JSON body, or why it failed.</summary>
    internal readonly record struct Answer(HttpStatusCode Status, JsonElement Json, string Reason)
    {
        /// <summary>
        /// An empty reason is the mark of success, so a failure must carry a non-empty one. On
        /// failure Json is a default element, and GetProperty on it throws.
        /// </summary>
        public bool Ok => Reason.Length == 0;

        public bool NotFound => Status == HttpStatusCode.NotFound;

        public bool TimedOut => Status == 0 && Reason.Contains("in time", StringComparison.Ordinal);

        public static Answer Failed(HttpStatusCode status, string reason) => new(status, default, reason);
    }
}
