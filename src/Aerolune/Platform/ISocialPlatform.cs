namespace Aerolune.Platform;

/// <summary>The game service's social side: the local user, its screens, scores and achievement progress.</summary>
public interface ISocialPlatform
{
    bool IsAuthenticated { get; }

    string UserName { get; }

    string UserId { get; }

    void ShowLeaderboardUI();

    void ShowAchievementsUI();

    void ReportScore(long value, string leaderboardId, Action<bool> callback);

    void ReportProgress(string achievementId, double percent, Action<bool> callback);
}
