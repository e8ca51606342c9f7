using Aerolune.Stage.Autoplay;
using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

public sealed class AutoplayTests : GameTest
{
    public static TheoryData<int> HandMadeStages => new(Enumerable.Range(1, Aerolune.Stage.Bootstrap.LAST_MANUAL_STAGE_NUMBER));

    // Every hand-made course stays flyable: a content change that walls off the line or starves the
    // tank shows up here as the stage the pilot can no longer finish.
    [Theory]
    [MemberData(nameof(HandMadeStages))]
    public void The_scripted_pilot_finishes_every_hand_made_stage(int stageNumber)
    {
        UseRepositoryContent();
        var result = AutoplayRun.Fly(stageNumber, 1f / 50f, 200f);
        Assert.True(result.finished, $"stage {stageNumber} failed after {result.stageTime} s of stage time ({result.frames} frames)");
        // The run ends the frame the stage is finished, before any finish screen is drawn.
        Assert.Equal(result.stageTime, Aerolune.Flight.Effects.BestStageTimes.Get(stageNumber));
    }
}
