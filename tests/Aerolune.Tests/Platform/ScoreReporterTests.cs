/*
 * Checks the score queue by counting the lines an accepted report writes to the log. The
 * constructor builds one reporter on a headless host; a test queues scores, runs enough frames for
 * a pass, then compares the log with the reporter's two dictionaries, one for what still waits and
 * one for the last accepted value of a key. Game time moves just when the host runs, so the place
 * of a call between two runs decides which pass it falls into.
 */
using Aerolune.Platform;
using PlatformEntry = Aerolune.Platform.Platform;

namespace Aerolune.Tests.Platform;

/// <summary>The score queue on the desktop, where an accepted report is the editor's.</summary>
public class ScoreReporterTests : PlatformTest
{
    private readonly HeadlessHost host = new();
    private readonly SocialScoreReporter reporter;

    public ScoreReporterTests()
    {
        // The flag is static and outlives a reporter, so it is cleared here; otherwise an earlier
        // test could have used up the one-time notice.
        SocialScoreReporter.notifyCheatModeOnlyOnce = false;
        reporter = new GameObject("Score Reporter").AddComponent<SocialScoreReporter>();
        // One frame lets the new component start before a test queues anything.
        host.Run(1);
    }

    private int Reports(string key, long value) =>
        Log.Entries.Count(e => e.Message == $"ReportScore: {key}: {value} result: EDITOR MODE");

    // One pass: its 3-second wait and a second per entry, at 60 frames a second.
    private void RunPass(int entries = 1) => host.Run(60 * (3 + entries) + 5);

    [Fact]
    public void A_value_queued_twice_is_reported_once()
    {
        AchievementReport.ReportScore(10, "stage", "highest stage finished");
        AchievementReport.ReportScore(10, "stage", "highest stage finished");
        // The second pass is there to expose a duplicate: had the entry stayed queued, it would be
        // reported again and the count would be 2.
        RunPass();
        RunPass();

        Assert.Equal(1, Reports("stage", 10));
        Assert.Empty(reporter.queuedScoreDict);
    }

    [Fact]
    public void An_accepted_value_is_not_queued_again_but_a_new_one_is()
    {
        reporter.QueueScore("stage", 10, "");
        RunPass();

        // The value equals the accepted one, so it is turned away at queueing, before a pass could
        // drop it.
        reporter.QueueScore("stage", 10, "");
        Assert.Empty(reporter.queuedScoreDict);
        reporter.QueueScore("stage", 12, "");
        Assert.Equal(12, reporter.queuedScoreDict["stage"]);
        RunPass();

        Assert.Equal((1, 1), (Reports("stage", 10), Reports("stage", 12)));
        Assert.Equal(12, reporter.successfullyReportedScoreDict["stage"]);
    }

    [Fact]
    public void A_value_queued_while_a_pass_runs_waits_for_the_next_pass()
    {
        reporter.QueueScore("a", 1, "");
        reporter.QueueScore("b", 1, "");
        // 190 frames end the 3-second wait and leave ten more, so a is out with value 1 while b is
        // still to come.
        host.Run(60 * 3 + 10);
        reporter.QueueScore("a", 2, "");
        // The rest of the pass: b, then the pass empties what it reported.
        host.Run(60 * 2);
        Assert.Equal(0, Reports("a", 2));
        // The pass may remove an entry only if it still holds the reported value; removing by key
        // alone would lose this 2.
        Assert.Equal(2, reporter.queuedScoreDict["a"]);
        RunPass();

        Assert.Equal((1, 1, 1), (Reports("a", 1), Reports("b", 1), Reports("a", 2)));
    }

    [Fact]
    public void Cheat_mode_is_noted_once_and_its_scores_are_never_reported()
    {
        Spawner.cheatMode = true;

        reporter.QueueScore("stage", 30, "cheated");
        reporter.QueueScore("stage", 31, "cheated");
        RunPass();

        Assert.Equal(1, Log.Entries.Count(e => e.Message == "### Cheat Mode was turned on (notified only at the first time)"));
        Assert.Equal(1, Log.Entries.Count(e => e.Message == "ReportScore: stage: 30 (cheated)"));
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("31", StringComparison.Ordinal));
        Assert.Empty(reporter.successfullyReportedScoreDict);
        Assert.True(PlatformEntry.IsEditor);
    }
}
