/*
 * Holds the finger still in a stage and watches the balloon's height from frame to frame to find
 * the knocks obstacles give it. The first test follows the way through a shipped yellow block,
 * knock by knock; the second spawns an obstacle that becomes ready again while the balloon presses
 * against it, and counts the repeats.
 */
using Aerolune.Flight;
using Aerolune.Stage;

namespace Aerolune.Tests.Stage;

/// <summary>A finger held straight up in the shipped stages, climbing into the obstacles above it.</summary>
public sealed class HeldBalloonKnockTests : HazardTest
{
    private HotairBalloon HoldInStage(int stage)
    {
        UseRepositoryContent();
        Bootstrap.LoadStageScene(stage);
        host.Run(5);
        input.snapshot.pointerPosition = new Vector2(360f, 640f) * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        input.snapshot.pointerButtons[0] = true;
        host.Run(2);
        return Object.FindObjectOfType<HotairBalloon>()!;
    }

    [Theory]
    [InlineData(2, 45f)]
    [InlineData(6, 45f)]
    public void A_held_balloon_knocked_by_the_block_above_comes_back_after_its_interval_and_breaks_through(int stage, float blockY)
    {
        var balloon = HoldInStage(stage);
        var knocks = new List<(float from, float to, float at)>();
        var returns = new List<float>();
        // Holds the time of a knock until the balloon has regained its height, then goes back to
        // null, so a knock yields at most one return time.
        float? knockedAt = null;
        var knockedFrom = 0f;
        for (var frame = 0; frame < 20 * 50 && balloon.Y < blockY + 8f; frame++)
        {
            var before = balloon.Y;
            host.Step();
            // A fall of more than 1 unit within a single frame is taken as a knock, as drifting is
            // far slower than that.
            if (balloon.Y < before - 1f)
            {
                knocks.Add((before, balloon.Y, Time.time));
                knockedAt = Time.time;
                knockedFrom = before;
            }
            else if (knockedAt is { } at && balloon.Y >= knockedFrom - 0.05f)
            {
                returns.Add(Time.time - at);
                knockedAt = null;
            }
        }

        Assert.True(balloon.Y > blockY + 8f, $"stuck at {balloon.Y} after {knocks.Count} knocks");
        Assert.Equal(3, knocks.Count); // the block's three hit points
        // With a step of 0.02 s this gives 10000 / 1.07 × 0.02 × 0.02, about 3.7 units.
        Assert.All(knocks, k => Assert.InRange(k.from - k.to, 3.3f, 4f)); // 10000 over one step on the balloon's 1.07
        Assert.All(returns, r => Assert.InRange(r, 0.6f, 1f)); // longer than the block's interval
    }

    public static TheoryData<string, Action<GameObject>> PressedObstacles => new()
    {
        { "Obstacles/Explosion Cube (Rechargeable)", _ => { } }, // back before it has recharged
        { "Obstacles/Yellow Block", o => o.GetComponent<YellowBlock>()!.lastHitMinInterval = 1.5f }, // back before its interval
    };

    [Theory]
    [MemberData(nameof(PressedObstacles))]
    public void A_balloon_pressing_into_an_obstacle_that_is_ready_again_is_knocked_again(string template, Action<GameObject> tune)
    {
        var balloon = HoldInStage(1);
        var obstacle = Spawn(template, new Vector3(0f, balloon.Y + 12f, 0f)); // met after the block interval has run from the clock start
        // Tuned before the next frame, so the changed interval already holds at the first contact.
        tune(obstacle);
        var knocks = 0;
        for (var frame = 0; frame < 7 * 50; frame++)
        {
            var before = balloon.Y;
            host.Step();
            if (balloon.Y < before - 1f)
                knocks++;
        }
        // The first contact accounts for one knock; the other two need the obstacle to act again
        // on a balloon already held against it.
        Assert.True(knocks >= 3, $"knocked {knocks} times in 7 s");
    }
}
