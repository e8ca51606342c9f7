using Aerolune.Flight;
using Aerolune.Stage;
using StageRoot = Aerolune.Stage.Stage;

namespace Aerolune.Tests.Stage;

/// <summary>Continuing in the shipped stages: where a resumed balloon is put, and what a resumed flight keeps.</summary>
public sealed class ResumeTests : HazardTest
{
    private HotairBalloon Resume(int stage, float quarterOfCourse)
    {
        UseRepositoryContent();
        Bootstrap.LoadStageScene(stage);
        host.Run(5);
        var length = Object.FindObjectOfType<StageRoot>()!.TotalStageLength;
        HotairBalloon.InitialPositionY = length * quarterOfCourse;
        Bootstrap.ReloadCurrentScene();
        host.Run(5);
        return Object.FindObjectOfType<HotairBalloon>()!;
    }

    [Theory]
    [InlineData(10, 0.25f)]
    [InlineData(10, 0.5f)]
    [InlineData(10, 0.75f)]
    [InlineData(2, 0.5f)]
    [InlineData(30, 0.75f)]
    public void Giving_up_again_at_once_resumes_at_the_same_checkpoint(int stage, float quarterOfCourse)
    {
        var balloon = Resume(stage, quarterOfCourse);
        var resumedAt = HotairBalloon.InitialPositionY;
        RunSeconds(2f); // hovering under the title, a little below its own checkpoint line
        Assert.True(balloon.highestY <= resumedAt + 0.5f);

        balloon.DieImmediately();
        host.Run(2);

        Assert.True(balloon.IsGameOver);
        Assert.Equal(resumedAt, HotairBalloon.InitialPositionY);
    }

    [Theory]
    [InlineData(3, 0.5f)]
    [InlineData(7, 0.25f)]
    [InlineData(8, 0.5f)]
    [InlineData(9, 0.75f)]
    public void A_balloon_resumed_inside_wind_waits_for_the_first_touch_where_it_was_put(int stage, float quarterOfCourse)
    {
        var balloon = Resume(stage, quarterOfCourse);
        Assert.Contains(Object.FindObjectsOfType<WindRegion>(), w => w.enteredCount > 0);

        RunSeconds(3f);

        Assert.True(balloon.IsTitleVisible);
        Assert.InRange(balloon.balloonRb!.position.X, -0.3f, 0.3f);
    }

    [Fact]
    public void A_limited_region_the_replaced_balloon_was_in_recharges_once_the_new_one_has_flown_out()
    {
        var balloon = Resume(3, 0.5f);
        var region = Object.FindObjectsOfType<WindRegion>().Single(w => w.enteredCount > 0);
        Assert.True(region.maxCapacity > 0f);
        Assert.Equal(balloon.colliderArray.Length, region.enteredCount); // only the live balloon's parts

        input.snapshot.pointerPosition = new Vector2(360f, 640f) * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        input.snapshot.pointerButtons[0] = true;
        host.Run(30 * 50, () => region.enteredCount == 0);
        RunSeconds(1f);

        Assert.Equal(0, region.enteredCount);
        Assert.True(region.capacity > 0f, "the region never recharged");
    }
}
