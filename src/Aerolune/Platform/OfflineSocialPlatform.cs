namespace Aerolune.Platform;

/// <summary>A platform without a game service: nobody is signed in, and every report fails.</summary>
public sealed class OfflineSocialPlatform : ISocialPlatform
{
    public bool IsAuthenticated => false;

    public string UserName => "";

    public string UserId => "";

    public void ShowLeaderboardUI() => Debug.LogWarning("There is no game service to show a leaderboard.");

    public void ShowAchievementsUI() => Debug.LogWarning("There is no game service to show achievements.");

    public void ReportScore(long value, string leaderboardId, Action<bool> callback) => callback?.Invoke(false);

    public void ReportProgress(string achievementId, double percent, Action<bool> callback) => callback?.Invoke(false);
}
