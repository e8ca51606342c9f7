/*
 * Loads a shipped stage, starts it with a short press and lets the balloon climb and fall back,
 * then watches three seconds of the landing on its hover height. The checks run in that order,
 * because a calm hover proves nothing unless the balloon first arrived at speed.
 */
using Aerolune.Flight;
using Aerolune.Stage;

namespace Aerolune.Tests.Flight;

/// <summary>The tutorial stages' hover, with the shipped balloon: a balloon left to fall settles at its height.</summary>
public sealed class HoverInStageTests : GameTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_balloon_falling_onto_its_hover_height_settles_there_instead_of_bouncing(int stage)
    {
        UseRepositoryContent();
        Bootstrap.LoadStageScene(stage);
        host.Run(5);
        input.snapshot.pointerPosition = new Vector2(360f, 640f) * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        input.snapshot.pointerButtons[0] = true;
        host.Run(2);
        input.snapshot.pointerButtons[0] = false; // the start grace climbs, then the balloon falls back
        var balloon = Object.FindObjectOfType<HotairBalloon>()!;

        // Waits at most 30 seconds at 50 frames each; the assertion after it tells a balloon that
        // came down from a wait that ran out.
        host.Run(30 * 50, () => balloon.Y < 0f);
        Assert.True(balloon.Y < 0f, "the balloon never came back down");
        Assert.True(balloon.balloonRb!.velocity.Y < -15f, "it falls from the top of its start climb");
        var highest = float.MinValue;
        // The peak is taken over all 150 frames, since a bounce could be over again by the last
        // one. Only the end state must be at rest, slightly below zero.
        for (var frame = 0; frame < 3 * 50; frame++)
        {
            host.Step();
            highest = MathF.Max(highest, balloon.Y);
        }

        Assert.True(highest < 0.5f, $"bounced back up to {highest}");
        Assert.InRange(balloon.Y, -0.2f, 0f);
        Assert.InRange(balloon.balloonRb.velocity.Y, -0.1f, 0.1f);
    }
}
