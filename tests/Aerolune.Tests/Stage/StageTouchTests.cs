/*
 * Plays the opening of stage 1 with one finger: press, climb, slide and release. The pointer state
 * set by Press lasts until the test changes it, so the press holds through all the steps in
 * between.
 */
using Aerolune.Flight;
using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

/// <summary>The real stage scene driven by a scripted pointer, as a player's finger would.</summary>
public sealed class StageTouchTests : GameTest
{
    /// <summary>
    /// Converts a canvas point to screen pixels and leaves the button down; it does not step the
    /// host, so the caller must.
    /// </summary>
    private void Press(Vector2 canvasPoint)
    {
        input.snapshot.pointerPosition = canvasPoint * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        input.snapshot.pointerButtons[0] = true;
    }

    [Fact]
    public void Holding_anywhere_starts_the_stage_climbs_and_sliding_steers()
    {
        UseRepositoryContent();
        host.LoadScene("Bootstrap");
        host.Run(5);
        var balloon = Object.FindObjectOfType<HotairBalloon>()!;
        var control = Object.FindObjectOfType<BalloonHandleSlider>()!;
        Assert.True(balloon.IsTitleVisible);

        Press(new Vector2(360f, 640f));
        host.Run(3);
        Assert.True(control.Controlled);
        // The place of the press becomes the neutral point; steering comes only from moving away
        // from it.
        Assert.Equal(0f, control.Horizontal);
        RunSeconds(1.5f);
        Assert.False(balloon.IsTitleVisible);
        Assert.True(balloon.StageElapsedTime > 0f);
        Assert.True(balloon.balloonRb!.velocity.Y > 3f);

        // A quarter of the control's width to the right steers fully, not more.
        input.snapshot.pointerPosition += new Vector2(180f * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor, 0f);
        host.Run(3);
        Assert.Equal(1f, control.Horizontal);

        // Letting go must end control and return the steering to zero, although the pointer is
        // still off to the right.
        input.snapshot.pointerButtons[0] = false;
        host.Run(2);
        Assert.False(control.Controlled);
        Assert.Equal(0f, control.Horizontal);
    }
}
