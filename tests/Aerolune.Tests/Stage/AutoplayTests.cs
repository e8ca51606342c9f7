using Aerolune.Stage.Autoplay;
using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

public sealed class AutoplayTests : GameTest
{
    [Fact]
    public void The_scripted_pilot_finishes_stage_one()
    {
        UseRepositoryContent();
        var result = AutoplayRun.Fly(1, 1f / 50f, 200f);
        Assert.True(result.finished, $"failed after {result.stageTime} s of stage time ({result.frames} frames)");
    }
}
