using Aerolune.Stage.Autoplay;
using Aerolune.StageTool;
using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

/// <summary>The stage tool's pilot report: what a flight costs, counted per flight, and its table read back for the plot.</summary>
public sealed class PilotReportTests : GameTest
{
    // Stage 14's wind river throws the balloon at cubes; stage 1 has nothing to hit. Flying the windy
    // one first shows that a flight's knocks are its own and not carried over from the flight before.
    [Fact]
    public void Each_flight_counts_its_own_knocks_and_reports_its_course()
    {
        UseRepositoryContent();
        var results = PilotReport.Fly([14, 1]).ToList();

        Assert.All(results, r => Assert.True(r.finished, $"stage {r.stageNumber} failed at {r.reached}"));
        Assert.True(results[0].knocks > 0, "the pilot was never knocked in stage 14's wind river");
        Assert.Equal(0, results[1].knocks);
        Assert.Equal(200f, results[1].height);
        Assert.InRange(results[1].oilLeft, 1f, 100f);
        Assert.True(results[1].reached >= 200f);
    }

    public static TheoryData<AutoplayResult> Results => new()
    {
        new AutoplayResult(27, true, 131.4f, 0) { height = 606f, knocks = 12, feverUses = 1, oilLeft = 88f },
        new AutoplayResult(15, false, 74.9f, 0) { height = 461f, knocks = 49, feverUses = 0, oilLeft = 0f, reached = 353f },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_table_line_reads_back_as_the_flight_it_was_written_for(AutoplayResult result)
    {
        var back = PilotReport.Parse(PilotReport.Line(result));

        Assert.NotNull(back);
        Assert.Equal((result.stageNumber, result.finished, result.stageTime, result.height, result.knocks, result.feverUses, result.oilLeft),
            (back!.stageNumber, back.finished, back.stageTime, back.height, back.knocks, back.feverUses, back.oilLeft));
    }

    [Theory]
    [InlineData(PilotReport.Header)]
    [InlineData("|---|---|---|---|---|---|---|")]
    [InlineData("")]
    public void Lines_that_are_not_flights_are_skipped(string line) => Assert.Null(PilotReport.Parse(line));
}
