/*
 * Covers how input becomes steering and how a swipe or key starts fever. SteeringAmount is checked
 * on its own; the other tests set the drag markers, send pointer events or hold keys, then step
 * the host so that the control's frame update reacts. A swipe is judged by two markers: the start
 * marker follows the finger, and the target marker chases a point ahead of it slowly enough for a
 * fast swipe to overtake.
 */
using Aerolune.Flight;
using Aerolune.Stage;

namespace Aerolune.Tests.Flight;

public sealed class SteeringTests : GameTest
{
    /// <summary>
    /// The slider's distance from its start is multiplied by 8 and limited to -1 to 1, and counts
    /// only while held: 0.0625 gives 0.5 and 0.25 gives 1. Each button then adds or takes 1 without
    /// a further limit, so right plus a full slider is 2, and both buttons cancel out.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, 0.5f, 0.5f, 0f)]
    [InlineData(false, false, true, 0.75f, 0.5f, 1f)]
    [InlineData(false, false, true, 0.5625f, 0.5f, 0.5f)]
    [InlineData(false, true, true, 1f, 0.5f, 2f)]
    [InlineData(true, false, false, 1f, 0.5f, -1f)]
    [InlineData(true, true, true, 0f, 0.5f, -1f)]
    public void Steering_adds_the_buttons_to_an_eighth_of_the_slider(bool left, bool right, bool held, float value, float start, float expected) =>
        Assert.Equal(expected, BalloonHandleSlider.SteeringAmount(left, right, held, value, start));

    [Fact]
    public void A_swipe_that_outruns_the_chased_marker_starts_fever_when_ready()
    {
        var rig = BalloonRig.Build();
        rig.control.feverSwipeStartPosition!.anchoredPosition = new Vector2(0f, 10f);
        host.Step();
        Assert.False(rig.balloon.inFever);

        rig.FillFeverGauge();
        // A slow drag: the marker keeps ahead.
        rig.control.feverSwipeStartPosition.anchoredPosition = new Vector2(0f, 40f);
        host.Step();
        Assert.False(rig.balloon.inFever);

        // A jump of 360 within one frame: the target marker covers only a small share of its
        // distance per frame and is overtaken.
        rig.control.feverSwipeStartPosition.anchoredPosition = new Vector2(0f, 400f);
        host.Step();
        Assert.True(rig.balloon.inFever);
    }

    [Fact]
    public void The_chased_marker_closes_a_small_share_of_its_distance_each_frame()
    {
        var rig = BalloonRig.Build();
        var target = rig.control.feverSwipeTargetPosition!;
        target.anchoredPosition = new Vector2(0f, 150f);
        rig.control.feverSwipeStartPosition!.anchoredPosition = new Vector2(0f, 100f);
        host.Step();
        // One SmoothDamp frame from rest with a smoothing time of 0.15. Here x is about 0.267 and
        // the share about 0.03, so the marker moves roughly 3 of the 100 units between 150 and its
        // goal at 250, which is 150 above the start marker.
        var x = 2f * host.frameTime / 0.15f;
        var share = 1f - (1f + x) / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Assert.Equal(150f + 100f * share, target.anchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_up_arrow_starts_fever_only_with_a_full_gauge(bool full, bool starts)
    {
        var rig = BalloonRig.Build();
        if (full)
            rig.FillFeverGauge();
        else
            rig.balloon.FeverGauge = 49f;
        // A gauge of 49 is just short of the 50 that makes fever ready, so the same key press must
        // do nothing.
        input.snapshot.keysHeld.Add(KeyCode.UpArrow);
        host.Step();
        Assert.Equal(starts, rig.balloon.inFever);
    }

    [Fact]
    public void Moving_the_finger_down_never_moves_the_start_marker_below_zero()
    {
        var rig = BalloonRig.Build();
        var data = new PointerEventData(EventSystem.current) { position = new Vector2(360f, 600f) };
        rig.control.OnBeginDrag(data);
        // The finger is 100 pixels below where the drag began; the offset is held at zero instead
        // of going negative.
        data.position = new Vector2(360f, 500f);
        rig.control.OnDrag(data);
        Assert.Equal(Vector2.Zero, rig.control.feverSwipeStartPosition!.anchoredPosition);
    }

    [Fact]
    public void Keyboard_steering_latches_and_starts_the_stage()
    {
        var rig = BalloonRig.Build(titleVisible: true);
        var common = Object.FindObjectOfType<Aerolune.Stage.StageCommon>()!;
        input.snapshot.keysHeld.Add(KeyCode.RightArrow);
        host.Run(3);
        Assert.True(BalloonHandleSlider.keyboardControlled);
        Assert.True(common.bfadeout);
        // With the keys released the flag must stay set, so that letting go of an arrow does not
        // end keyboard control. By now the title is hidden too.
        input.snapshot.keysHeld.Clear();
        host.Run(3);
        Assert.True(BalloonHandleSlider.keyboardControlled);
        Assert.False(rig.titleGroup.activeSelf);
    }

    [Fact]
    public void The_shipped_fever_arrow_is_a_drawn_arrow_that_scrolls_up_while_fever_is_ready()
    {
        UseRepositoryContent();
        Bootstrap.LoadStageScene(1);
        host.Run(3);
        var arrow = Object.FindObjectOfType<BalloonHandleSlider>()!.feverSwipeArrow!;
        Assert.False(arrow.gameObject.activeSelf);

        Object.FindObjectOfType<HotairBalloon>()!.IncreaseFeverGauge(50f);
        host.Run(2);
        Assert.True(arrow.gameObject.activeSelf);
        var texels = arrow.texture!.GetPixels32();
        Assert.Contains(texels, p => p.a == 255); // a shape with clear ground around it, not a plain box
        Assert.Contains(texels, p => p.a == 0);
        var before = arrow.uvRect;
        host.Run(10);
        // The texture window moves down by one texture height per second, 0.2 over ten frames,
        // which makes the picture appear to move up. Its height must not change, or the arrow
        // would be stretched.
        Assert.Equal(before.y - 10 * host.frameTime, arrow.uvRect.y, 4);
        Assert.Equal(before.height, arrow.uvRect.height);
    }
}
