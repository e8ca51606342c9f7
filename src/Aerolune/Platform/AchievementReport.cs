namespace Aerolune.Platform;

/// <summary>The game's one entry for leaderboard scores.</summary>
public static class AchievementReport
{
    /// <param name="value">The score.</param>
    /// <param name="code">The leaderboard id.</param>
    /// <param name="text">What the score is, for the log only.</param>
    public static void ReportScore(long value, string code, string text)
    {
        var reporter = SocialScoreReporter.instance;
        if (reporter == null)
        {
            Debug.LogWarningFormat("ReportScore: no score reporter for {0}: {1} ({2})", code, value, text);
            return;
        }
        reporter.QueueScore(code, value, text);
    }
}
