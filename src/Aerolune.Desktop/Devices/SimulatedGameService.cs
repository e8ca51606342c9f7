/*
 * Implements the social platform interface by passing each request to the game services client.
 * The interface methods return at once and start a task; its outcome arrives later through the
 * caller's callback or in the shared confirm popup. Identity and sign-in state are read from the
 * client, so nothing is cached here.
 */
using System.Globalization;
using System.Text;
using Aerolune.Platform;
using Aerolune.UI;

namespace Aerolune.Desktop.Devices;

/// <summary>
/// The social side of a simulated phone (Play Games on Android, Game Center on iOS) over the game
/// services: sign-in with the local account, and the leaderboard and achievement screens shown as popups.
/// </summary>
internal sealed class SimulatedGameService(GamesServiceClient client, string serviceName) : ISocialPlatform
{
    /// <summary>The leaderboard the screen shows: the one the game reports to.</summary>
    public string leaderboardId = GPGSIds.leaderboard_highest_stage;

    public bool IsAuthenticated => client.SignedIn;

    public string UserName => client.Account;

    /// <summary>
    /// Empty until the first successful sign-in has supplied a player id.
    /// </summary>
    public string UserId => client.PlayerId ?? "";

    public void Authenticate(Action<bool, string> callback) => _ = AuthenticateAsync(callback);

    public void ShowLeaderboardUI() => _ = ShowLeaderboardAsync();

    public void ShowAchievementsUI() => _ = ShowAchievementsAsync();

    /// <summary>
    /// The task is discarded because the interface is callback based. When nobody is signed in, the
    /// client answers without a request and the callback gets false.
    /// </summary>
    public void ReportScore(long value, string leaderboardId, Action<bool> callback) => _ = ReportAsync(client.ReportScoreAsync(leaderboardId, value), callback);

    public void ReportProgress(string achievementId, double percent, Action<bool> callback) => _ = ReportAsync(client.ReportProgressAsync(achievementId, percent), callback);

    private async Task AuthenticateAsync(Action<bool, string> callback)
    {
        // The awaits in this class leave out ConfigureAwait(false), unlike the client's, so
        // callbacks and popups run on the caller's synchronization context when it has one.
        var (success, reason) = await client.SignInAsync();
        Debug.LogFormat("{0}: sign-in of '{1}': {2} {3}", serviceName, client.Account, success, reason);
        callback(success, reason);
    }

    /// <summary>
    /// The request has already been started by the caller; this only waits for it and reduces the
    /// answer to success or failure, dropping the reason.
    /// </summary>
    private static async Task ReportAsync(Task<GamesServiceClient.Answer> request, Action<bool> callback) => callback((await request).Ok);

    private async Task ShowLeaderboardAsync()
    {
        var answer = await client.LeaderboardAsync(leaderboardId);
        var text = new StringBuilder();
        // A failure reason takes the place of the list, so the popup opens either way and the
        // entries are read only from a successful answer.
        if (!answer.Ok)
            text.Append(answer.Reason);
        else
        {
            // One line per entry in the order the services sent them: rank 1, name Player and
            // value 12345 give "1. Player  12,345".
            foreach (var entry in answer.Json.GetProperty("entries").EnumerateArray())
                text.AppendLine(CultureInfo.InvariantCulture, $"{entry.GetProperty("rank").GetInt32()}. {entry.GetProperty("displayName").GetString()}  {entry.GetProperty("value").GetInt64():n0}");
            if (answer.Json.GetProperty("entries").GetArrayLength() == 0)
                text.Append("No scores yet.");
        }
        Show(text, "Leaderboard");
    }

    private async Task ShowAchievementsAsync()
    {
        var answer = await client.AchievementsAsync();
        var text = new StringBuilder();
        if (!answer.Ok)
            text.Append(answer.Reason);
        else
        {
            // An unlocked achievement shows the word instead of its percentage; a locked one at
            // 42.4 percent shows "42%".
            foreach (var entry in answer.Json.GetProperty("achievements").EnumerateArray())
                text.AppendLine(CultureInfo.InvariantCulture, $"{entry.GetProperty("achievement").GetString()}  {(entry.GetProperty("unlocked").GetBoolean() ? "unlocked" : entry.GetProperty("percent").GetDouble().ToString("0", CultureInfo.InvariantCulture) + "%")}");
            if (answer.Json.GetProperty("achievements").GetArrayLength() == 0)
                text.Append("None unlocked yet.");
        }
        Show(text, "Achievements");
    }

    // The phone's own screen, played by the shared popup: one line per entry under the service's name.
    private void Show(StringBuilder lines, string screen)
    {
        // Without a popup instance the screen is skipped silently.
        var popup = ConfirmPopup.instance;
        popup?.Open(lines.ToString().TrimEnd('\n'), popup.Close, serviceName + " · " + screen);
    }
}
