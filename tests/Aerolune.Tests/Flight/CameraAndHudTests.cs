/*
 * Checks what the player sees: the camera's field of view and follow rule, the walls and limiter,
 * the stage clock, the sky colour, the HUD gauges and rings, and the engine sound. Pure
 * calculations are called directly with worked values. The other tests build a few objects in
 * code, often around a BalloonRig, and then either step the host or call the component's update
 * themselves. HUD tests must wire the fields and call UpdateReferences before UpdateInterfaces.
 */
using Aerolune.Audio;
using Aerolune.Flight;

namespace Aerolune.Tests.Flight;

public sealed class CameraAndHudTests : GameTest
{
    [Fact]
    public void The_view_spans_exactly_the_shaft_between_the_walls()
    {
        // Half the shaft is 8.5 wide at distance 10. With aspect 0.5625 the half height is 8.5 /
        // 0.5625 = 15.11, and 2 × atan(15.11 / 10) is 113.01 degrees.
        Assert.Equal(113.01f, HotairBalloonCamera.FovYForWall(8.5f, 10f, 0.5625f), 1);
        // Converting back to the horizontal angle gives 2 × atan(8.5 / 10) = 80.73 degrees, which
        // is exactly wall to wall.
        Assert.Equal(80.73f, HotairBalloonCamera.GetFovXDegFromFovYDeg(HotairBalloonCamera.FovYForWall(8.5f, 10f, 0.5625f), 0.5625f), 1);
        // A wider screen needs less vertical angle for the same walls: at aspect 1 both angles are
        // 80.73.
        Assert.True(HotairBalloonCamera.FovYForWall(8.5f, 10f, 1f) < HotairBalloonCamera.FovYForWall(8.5f, 10f, 0.5625f));
        Assert.Equal(60f, HotairBalloonCamera.GetFovYDegFromFovXDeg(HotairBalloonCamera.GetFovXDegFromFovYDeg(60f, 0.75f), 0.75f), 3);
    }

    [Fact]
    public void The_walls_stand_at_half_the_stage_width_and_the_camera_fits_them()
    {
        var group = new GameObject("Limit Cube Group");
        var right = new GameObject("Limit Cube (Right)");
        right.transform.SetParent(group.transform, false);
        right.AddComponent<BoxCollider>().size = new Vector3(2f, 100f, 1f);
        var left = new GameObject("Limit Cube (Left)");
        left.transform.SetParent(group.transform, false);
        left.AddComponent<BoxCollider>().size = new Vector3(2f, 100f, 1f);
        var walls = group.AddComponent<LimitCubeGroup>();
        walls.rightCube = right.transform;
        walls.leftCube = left.transform;
        walls.SetWidth(17f);
        // Half of 17 is 8.5, plus half the cube's own thickness of 2, gives 9.5. The inner faces
        // therefore stand at 8.5 on each side.
        Assert.Equal(new Vector3(9.5f, 0f, 0f), right.transform.position);
        Assert.Equal(new Vector3(-9.5f, 0f, 0f), left.transform.position);

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        // Ten units in front of the walls' plane, which is the distance of 10 passed to
        // FovYForWall below.
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var cam = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<HotairBalloonCamera>();
        host.Step();
        Assert.Equal(HotairBalloonCamera.FovYForWall(8.5f, 10f, cam.aspect), cam.fieldOfView, 3);
    }

    [Fact]
    public void The_camera_snaps_to_the_balloon_outside_fever_and_lags_during_it()
    {
        var rig = BalloonRig.Build();
        var target = new GameObject("Balloon Camera Target");
        // The target hangs under the balloon's body, so it rises with the flight and its height is
        // what the camera should match.
        target.transform.SetParent(rig.balloon.balloon, false);
        rig.balloon.balloon!.SetParent(rig.balloon.transform);
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        var follow = cameraObject.AddComponent<HotairBalloonCamera>();
        rig.control.Controlled = true;
        host.Run(20);
        Assert.Equal(target.transform.position.Y, cameraObject.transform.position.Y, 3);
        Assert.Equal(0f, cameraObject.transform.position.X);

        rig.FillFeverGauge();
        rig.balloon.StartFever();
        host.Run(10);
        // Ten frames into fever the camera must trail by more than one unit, where before it
        // matched to three decimals.
        Assert.True(cameraObject.transform.position.Y < target.transform.position.Y - 1f);
        // This test never assigns the camera's balloon, so the component has to have found it.
        Assert.Same(rig.balloon, follow.hotairBalloon);
    }

    [Fact]
    public void The_limiter_holds_the_body_within_its_range_when_the_frame_is_drawn()
    {
        var body = new GameObject("Balloon");
        var limiter = body.AddComponent<BalloonLimiter>();
        // Only x lies outside the range, so y and z must come through unchanged while x is pulled
        // back to the limit.
        body.transform.position = new Vector3(7f, 3f, 1f);
        host.Step();
        Assert.Equal(new Vector3(limiter.widthLimit, 3f, 1f), body.transform.position);
    }

    /// <summary>
    /// The time is rounded to whole milliseconds before it is split, and the minutes wrap at the
    /// hour. So 3599.9996 becomes 3600000 ms and reads 00:00.000, not 59:60.000, while 59.9994
    /// becomes 59999 ms and stays below the minute.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00.000")]
    [InlineData(83.4567f, "01:23.457")]
    [InlineData(3600f, "00:00.000")]
    [InlineData(3599.9996f, "00:00.000")]
    [InlineData(59.9994f, "00:59.999")]
    [InlineData(9.009f, "00:09.009")]
    [InlineData(600.05f, "10:00.050")]
    [InlineData(3599.5f, "59:59.500")]
    public void The_stage_clock_reads_minutes_seconds_and_milliseconds(float seconds, string expected) =>
        Assert.Equal(expected, StageDuration.Format(seconds));

    /// <summary>
    /// The largest channel loses height / 200 and the others shrink in proportion, which keeps the
    /// hue. At height 100, 0.8 drops to 0.3, a factor of 0.375, so 0.4 becomes 0.15 and 0.2 becomes
    /// 0.075. The result is not clamped: at height 200, 0.8 goes to -0.2.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f, 0.8f, 200f, -0.2f, -0.2f, -0.2f)]
    [InlineData(0.8f, 0.4f, 0.2f, 100f, 0.3f, 0.15f, 0.075f)]
    [InlineData(0.2f, 0.4f, 0.8f, 0f, 0.2f, 0.4f, 0.8f)]
    public void The_sky_loses_one_unit_of_brightness_per_200_units_of_climb(float r, float g, float b, float height, float er, float eg, float eb)
    {
        // The input alpha of 0.3 is there to show that it is ignored; the result is opaque.
        var darker = BackgroundCanvas.Darker(new Color(r, g, b, 0.3f), height / 200f);
        Assert.Equal(er, darker.r, 4);
        Assert.Equal(eg, darker.g, 4);
        Assert.Equal(eb, darker.b, 4);
        Assert.Equal(1f, darker.a);
    }

    [Fact]
    public void The_hud_fills_the_oil_gauge_and_each_ring_half_to_half_the_gauge()
    {
        var rig = BalloonRig.Build();
        var hud = new GameObject("HUD", typeof(RectTransform), typeof(Canvas));
        var oil = new GameObject("Oil", typeof(RectTransform)).AddComponent<Image>();
        var leftHalf = new GameObject("Left", typeof(RectTransform)).AddComponent<Image>();
        var rightHalf = new GameObject("Right", typeof(RectTransform)).AddComponent<Image>();
        // UpdateInterfaces also places the rings through the main camera, so one is present though
        // this test only reads fill amounts.
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        var ring = new GameObject("Ring", typeof(RectTransform));
        ring.transform.SetParent(hud.transform, false);
        var outer = new GameObject("Outer", typeof(RectTransform));
        outer.transform.SetParent(hud.transform, false);
        var ui = hud.AddComponent<BalloonInterface>();
        ui.oilImage = oil;
        ui.feverRingImageLeft = leftHalf;
        ui.feverRingImageRight = rightHalf;
        ui.feverRingRt = (RectTransform)ring.transform;
        ui.feverRingOuterRt = (RectTransform)outer.transform;
        ui.UpdateReferences();

        rig.balloon.RemainOilAmount = 0f;
        // Both halves take the same fill: a gauge of 25 puts each at 0.25.
        rig.balloon.FeverGauge = 25f;
        ui.UpdateInterfaces();
        Assert.Equal(0f, oil.fillAmount);
        Assert.Equal(0.25f, leftHalf.fillAmount, 4);
        Assert.Equal(0.25f, rightHalf.fillAmount, 4);
        rig.balloon.RemainOilAmount = 100f;
        ui.UpdateInterfaces();
        Assert.Equal(1f, oil.fillAmount);
    }

    /// <summary>
    /// The two rings may live under different parents. Their screen positions must be right in both
    /// layouts, while the ring's size is checked only when they share a parent.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hud_rings_sit_on_screen_over_the_balloons_rings(bool sameParent)
    {
        var rig = BalloonRig.Build();
        var hud = new GameObject("HUD", typeof(RectTransform), typeof(Canvas));
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        rig.balloon.balloonFeverRing = new GameObject("Ring Point").transform;
        rig.balloon.balloonFeverRing.position = new Vector3(0.5f, 1f, 0f);
        rig.balloon.balloonFeverRingOuter = new GameObject("Outer Point").transform;
        rig.balloon.balloonFeverRingOuter.position = new Vector3(2f, 1.5f, 0f);
        var ring = new GameObject("Ring", typeof(RectTransform));
        ring.transform.SetParent(hud.transform, false);
        var outerParent = hud.transform;
        if (!sameParent)
        {
            // The shifted panel gives the outer ring a different local origin, so a position
            // worked out in the HUD's space would land 120 units right and 60 below its mark.
            var panel = new GameObject("Panel", typeof(RectTransform));
            panel.transform.SetParent(hud.transform, false);
            ((RectTransform)panel.transform).anchoredPosition = new Vector2(120f, -60f);
            outerParent = panel.transform;
        }
        var outer = new GameObject("Outer", typeof(RectTransform));
        outer.transform.SetParent(outerParent, false);
        var ui = hud.AddComponent<BalloonInterface>();
        ui.feverRingRt = (RectTransform)ring.transform;
        ui.feverRingOuterRt = (RectTransform)outer.transform;
        ui.UpdateReferences();

        ui.UpdateInterfaces();

        var camera = cameraObject.GetComponent<Camera>()!;
        // The expected centres come from projecting the balloon's world points through the same
        // camera, so no pixel values are fixed here.
        var ringOnScreen = camera.WorldToScreenPoint(rig.balloon.FeverRingPosition);
        var outerOnScreen = camera.WorldToScreenPoint(rig.balloon.FeverRingOuterPosition);
        var ringCentre = ui.feverRingRt.GetScreenRect().center;
        var outerCentre = ui.feverRingOuterRt.GetScreenRect().center;
        Assert.Equal(ringOnScreen.X, ringCentre.X, 2);
        Assert.Equal(ringOnScreen.Y, ringCentre.Y, 2);
        Assert.Equal(outerOnScreen.X, outerCentre.X, 2);
        Assert.Equal(outerOnScreen.Y, outerCentre.Y, 2);
        if (sameParent)
        {
            // The distance between the projected points is in pixels; dividing by the canvas scale
            // factor turns it into canvas units. The ring's width is twice that radius.
            var radius = Vector2.Distance(new Vector2(ringOnScreen.X, ringOnScreen.Y), new Vector2(outerOnScreen.X, outerOnScreen.Y)) / hud.GetComponent<Canvas>()!.scaleFactor;
            Assert.Equal(2f * radius, ui.feverRingRt.sizeDelta.X, 2);
        }
    }

    [Fact]
    public void The_engine_sound_switches_loops_at_once_and_the_ambient_stays_at_half()
    {
        var board = new GameObject("Balloon Sound");
        var sound = board.AddComponent<BalloonSound>();
        sound.ascendingLoopSource = board.AddComponent<AudioSource>();
        sound.descendingLoopSource = board.AddComponent<AudioSource>();
        sound.AmbientSound1 = board.AddComponent<AudioSource>();
        Assert.Same(sound, BalloonSound.instance);

        // Ratios beyond the range act like its ends: 3 counts as 1 and -2 as 0. The two loops are
        // always complementary here, and the ambient volume ignores the ratio.
        foreach (var (ratio, up) in new[] { (0f, 0f), (1f, 1f), (3f, 1f), (-2f, 0f) })
        {
            sound.SetEngineVolume(ratio);
            Assert.Equal(up, sound.ascendingLoopSource.volume);
            Assert.Equal(1f - up, sound.descendingLoopSource.volume);
            Assert.Equal(0.5f, sound.AmbientSound1.volume);
        }
    }
}
