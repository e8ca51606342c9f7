/*
 * Plays the sign-in service for platform tests and records scores, progress and opened screens. A
 * sign-in is either answered inside Authenticate or parked in a pending list, which the lock
 * guards together with the count and the choice of answer.
 */
using Aerolune.Platform;

namespace Aerolune.Tests.Platform.Devices;

/// <summary>
/// A game service's social side in memory. <see cref="answer"/> null leaves a sign-in unanswered until
/// <see cref="AnswerLate"/>; sign-ins may arrive from worker threads.
/// </summary>
internal sealed class FakeSocial : ISocialPlatform
{
    private readonly List<Action<bool, string>> pending = [];

    public (bool Success, string Reason)? answer = (true, "");

    public readonly List<(string Board, long Value)> scores = [];
    public readonly List<(string Achievement, double Percent)> progress = [];
    public int leaderboardShown;
    public int achievementsShown;

    /// <summary>
    /// Volatile, because a sign-in on a worker thread may set it while the test's thread reads it.
    /// </summary>
    public volatile bool IsAuthenticated;

    bool ISocialPlatform.IsAuthenticated => IsAuthenticated;

    public string UserName => "Pilot";

    public string UserId => "pilot-1";

    public int SignIns { get; private set; }

    public void Authenticate(Action<bool, string> callback)
    {
        (bool, string)? now;
        // Counting and parking share one lock, so a test that has seen SignIns rise finds that
        // callback waiting when it calls AnswerLate.
        lock (pending)
        {
            SignIns++;
            now = answer;
            if (now is null)
                pending.Add(callback);
        }
        if (now is (bool success, string reason))
        {
            IsAuthenticated = success;
            callback(success, reason);
        }
    }

    /// <summary>Answers every waiting sign-in, as a service that was slow.</summary>
    public void AnswerLate(bool success, string reason)
    {
        List<Action<bool, string>> waiting;
        lock (pending)
        {
            // The list is copied and emptied first, so a callback is answered once and may sign in
            // again without disturbing the loop.
            waiting = [.. pending];
            pending.Clear();
        }
        IsAuthenticated = success;
        foreach (var callback in waiting)
            callback(success, reason);
    }

    public void ShowLeaderboardUI() => leaderboardShown++;

    public void ShowAchievementsUI() => achievementsShown++;

    public void ReportScore(long value, string leaderboardId, Action<bool> callback)
    {
        scores.Add((leaderboardId, value));
        callback(true);
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> callback)
    {
        progress.Add((achievementId, percent));
        callback(true);
    }
}
