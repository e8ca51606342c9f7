/*
 * Drives a balloon rig through the headless host frame by frame and checks how steering, oil,
 * wind, grace time and stage state turn into velocity, thruster rates and failure. Most tests
 * build a BalloonRig, call PastGrace where oil has to count, write the state under test straight
 * into the components, step the host and read the body back. The host runs 50 frames a second, so
 * Run(10) covers 0.2 seconds. The ResumeHeight tests need no rig, because the result depends only
 * on the arguments.
 */
using Aerolune.Flight;

namespace Aerolune.Tests.Flight;

public sealed class FlightModelTests : GameTest
{
    /// <summary>
    /// Full steering tilts a climb of 5 by 15 degrees: 5 * sin 15° = 1.294 sideways and 5 * cos 15°
    /// = 4.830 up. Without oil the sideways part stays, but the vertical speed is left as it was. A
    /// thruster value of 50_000 means left 50 and right 0, so steering right fires the left
    /// thruster.
    /// </summary>
    public static TheoryData<string, bool, bool, float, float, float, float, float> VelocityCases => new()
    {
        // case, right button, held, oil, start vy, expected vx, expected vy, left/right thrusters folded as left*1000+right
        { "full right tilts 15 degrees", true, true, 100f, 0f, 1.2940952f, 4.8296291f, 50_000f },
        { "held without steering climbs straight up", false, true, 100f, -2f, 0f, 5f, 0f },
        { "empty tank glides sideways and keeps its fall", true, true, 0f, -3f, 1.2940952f, -3f, 0f },
        { "empty tank without steering keeps falling", false, false, 0f, -3f, 0f, -3f, 0f },
    };

    [Theory]
    [MemberData(nameof(VelocityCases))]
    public void Each_physics_step_sets_the_velocity_from_steering_and_oil(string name, bool right, bool held, float oil, float startVy,
        float vx, float vy, float thrusters)
    {
        var rig = BalloonRig.Build();
        rig.PastGrace();
        rig.balloon.remainOilAmount = oil;
        rig.control.RightButton = right;
        rig.control.Controlled = held;
        host.Step(); // the control computes its steering in the frame update, after this frame's step
        // Set only after the first step, which may itself change the velocity, so the measured
        // step starts from exactly startVy with the steering already computed.
        rig.body.velocity = new Vector3(0f, startVy, 0f);
        host.Step();
        Assert.True(MathF.Abs(vx - rig.body.velocity.X) < 1e-3f, $"{name}: vx {rig.body.velocity.X}");
        Assert.True(MathF.Abs(vy - rig.body.velocity.Y) < 1e-3f, $"{name}: vy {rig.body.velocity.Y}");
        Assert.Equal(thrusters, rig.thrusterLeft.rateOverTime * 1000f + rig.thrusterRight.rateOverTime);
    }

    [Fact]
    public void A_tiny_steer_still_tilts_the_climb_but_fires_no_side_thruster()
    {
        var rig = BalloonRig.Build();
        rig.control.Controlled = true;
        rig.control.startPosition = 0.5f;
        // The slider's distance from its start counts eightfold, so this is a steering of about
        // 0.0005: enough to tilt the velocity, too little to fire a side thruster.
        rig.control.slider!.value = 0.5f + 0.0005f / 8f;
        // Two frames are needed: the first one's update computes the steering and the second one's
        // physics step applies it.
        host.Run(2);
        Assert.InRange(rig.body.velocity.X, 1e-6f, 1e-3f);
        Assert.Equal(0f, rig.thrusterLeft.rateOverTime);
        Assert.Equal(0f, rig.thrusterRight.rateOverTime);
    }

    [Fact]
    public void Oil_burns_only_after_the_grace_time_while_steering_or_holding()
    {
        var rig = BalloonRig.Build();
        rig.control.Controlled = true;
        host.Run(10);
        Assert.Equal(100f, rig.balloon.RemainOilAmount);
        // The clock already runs during the grace time, so the full tank above is not the result
        // of a stage that has yet to start.
        Assert.True(rig.balloon.StageElapsedTime > 0f);

        rig.PastGrace();
        host.Run(10);
        // Ten frames are 0.2 seconds and cost 1 unit, which is 5 per second, or 20 seconds of
        // burning for a full tank.
        Assert.Equal(99f, rig.balloon.RemainOilAmount, 3);

        rig.control.Controlled = false;
        host.Run(10);
        Assert.Equal(99f, rig.balloon.RemainOilAmount, 3);
    }

    [Fact]
    public void The_title_holds_the_clock_and_the_balloon_hovers_towards_the_resume_height()
    {
        var rig = BalloonRig.Build(titleVisible: true, gravity: true);
        RunSeconds(4);
        Assert.Equal(0f, rig.balloon.StageElapsedTime);
        Assert.Equal(100f, rig.balloon.RemainOilAmount);
        // The spring acts only below the resume height, so the balloon bobs around it.
        Assert.InRange(rig.balloon.Y, -1.5f, 0.5f);
    }

    /// <summary>
    /// Both limits are exclusive: exactly 5 dry seconds or a height of exactly -5 still flies on,
    /// and the smallest step beyond either one fails.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, false)]
    [InlineData(5.0001f, 0f, true)]
    [InlineData(0f, -5f, false)]
    [InlineData(0f, -5.001f, true)]
    public void The_stage_fails_past_five_dry_seconds_or_below_height_minus_five(float dry, float height, bool fails)
    {
        var rig = BalloonRig.Build();
        rig.balloon.zeroOilDuration = dry;
        rig.body.transform.position = new Vector3(0f, height, 0f);
        Assert.Equal(fails, rig.balloon.BalloonGameOverCondition);
    }

    [Fact]
    public void A_dry_tank_fails_the_stage_after_five_seconds_and_the_balloon_falls_apart()
    {
        var rig = BalloonRig.Build(withBasket: true);
        rig.PastGrace();
        rig.balloon.RemainOilAmount = 0f;
        // 4.9 seconds are 245 frames, just short of the limit; the 10 frames that follow bring the
        // dry time to about 5.1 seconds.
        RunSeconds(4.9f);
        Assert.False(rig.balloon.IsGameOver);
        RunSeconds(0.2f);
        Assert.True(rig.balloon.IsGameOver);
        Assert.Equal(0f, HotairBalloon.InitialPositionY);
        host.Step();
        // A destroyed engine object converts to false, so this checks that the joint is gone, not
        // that the field was cleared.
        Assert.False(rig.joint!);
        Assert.Equal(RigidbodyConstraints.None, rig.body.constraints);
        Assert.False(rig.gear.enabled);

        var clock = rig.balloon.StageElapsedTime;
        // An arbitrary mark: if the failure were handled again on later frames, the resume height
        // would be written over it. The clock must stand still as well.
        HotairBalloon.InitialPositionY = 123f;
        RunSeconds(1);
        Assert.Equal(123f, HotairBalloon.InitialPositionY);
        Assert.Equal(clock, rig.balloon.StageElapsedTime);
    }

    [Fact]
    public void After_the_finish_an_empty_tank_neither_fails_nor_stops_the_climb()
    {
        var rig = BalloonRig.Build();
        rig.PastGrace();
        rig.balloon.IsStageFinished = true;
        rig.balloon.RemainOilAmount = 0f;
        // Six seconds is longer than the five dry seconds that would otherwise fail the stage.
        // Nothing is held here, yet the balloon climbs at 5 with both side thrusters at 25, unlike
        // a held straight climb, where they stay at 0.
        RunSeconds(6);
        Assert.False(rig.balloon.IsGameOver);
        Assert.Equal(5f, rig.body.velocity.Y, 3);
        Assert.Equal(25f, rig.thrusterLeft.rateOverTime);
        Assert.Equal(25f, rig.thrusterRight.rateOverTime);
    }

    /// <summary>
    /// On a course of 200 the checkpoints lie at each quarter: 50, 100 and 150. The height is
    /// rounded down to the last one reached, so 199.99 gives 150, and without a stage the result is
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(49.99f, 0f)]
    [InlineData(50f, 50f)]
    [InlineData(99.99f, 50f)]
    [InlineData(100f, 100f)]
    [InlineData(150f, 150f)]
    [InlineData(199.99f, 150f)]
    public void A_failed_stage_resumes_at_the_highest_checkpoint_reached(float highest, float resume)
    {
        Assert.Equal(resume, HotairBalloon.ResumeHeight(highest, 200f));
        Assert.Equal(0f, HotairBalloon.ResumeHeight(highest, 200f, hasStage: false));
    }

    [Theory]
    [InlineData(400.05f, 0.75f)] // 300.0375 / 400.05 rounds to just under 0.75
    [InlineData(401.1f, 0.75f)]
    [InlineData(220f, 0.25f)]
    [InlineData(0.11f, 0.75f)]
    public void A_balloon_exactly_on_a_checkpoint_line_has_reached_it(float length, float fraction)
    {
        // Dividing the line by the length again can land just below the fraction. Plain rounding
        // down would then send 300.0375 of 400.05 back to the half-way checkpoint, so ResumeHeight
        // has to allow for that error and return the very same float.
        var line = length * fraction;
        Assert.Equal(line, HotairBalloon.ResumeHeight(line, length));
    }

    /// <summary>
    /// A length of zero would make the height's share of the course infinite and a negative one
    /// would turn its sign, so both must give 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-50f)]
    public void A_course_without_height_resumes_at_the_ground(float length) =>
        Assert.Equal(0f, HotairBalloon.ResumeHeight(30f, length));

    [Fact]
    public void Wind_regions_are_a_set_and_push_every_step()
    {
        var rig = BalloonRig.Build();
        var wind = new GameObject("Wind").AddComponent<Aerolune.Stage.WindRegion>();
        wind.windPower = 0.5f; // pushes along the region's right, +x unturned
        rig.balloon.AddWindForce(wind);
        // Added twice on purpose: if the region counted twice, the sideways speed below would be 1
        // instead of 0.5.
        rig.balloon.AddWindForce(wind);
        Assert.Single(rig.balloon.appliedWindRegionSet);
        rig.balloon.RemainOilAmount = 0f;
        rig.PastGrace();
        host.Step();
        Assert.Equal(0.5f, rig.body.velocity.X, 3);
        rig.balloon.RemoveWindForce(wind);
        host.Step();
        // The push is not stored up in the body: one step after the region is removed, the
        // sideways speed is back to 0.
        Assert.Equal(0f, rig.body.velocity.X, 3);
    }
}
