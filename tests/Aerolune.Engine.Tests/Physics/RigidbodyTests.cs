/*
 * Checks how a Rigidbody turns forces, velocities, constraints and transform edits into motion.
 * Tests build bodies with PhysicsScene, act on them directly or from a FixedDriver callback that
 * runs in the fixed update, advance the world with host.Step or host.Run, and compare the result
 * with hand-computed numbers. Without contact or gravity a position is start + velocity * steps *
 * 0.02. The PhysicsSettings alias is needed because inside this namespace the bare name Physics
 * means the test namespace, not the engine class.
 */
using System.Reflection;
using PhysicsSettings = Aerolune.Engine.Physics.Physics;

namespace Aerolune.Engine.Tests.Physics;

public class RigidbodyTests : EngineTest
{
    /// <summary>
    /// Length of one fixed step in seconds. Expected values are derived from it, so it has to match
    /// the step the host simulates; at time scale 1, Run(n) makes n such steps.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// With mass 2 and a push of 4, Force gives 4 * 0.02 / 2 = 0.04, Acceleration ignores mass and
    /// gives 0.08, Impulse ignores time and gives 2, and VelocityChange ignores both and gives 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 4f * Step / 2f)]
    [InlineData(ForceMode.Acceleration, 4f * Step)]
    [InlineData(ForceMode.Impulse, 4f / 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void A_push_added_in_fixed_update_changes_velocity_once_by_its_mode(ForceMode mode, float expectedDelta)
    {
        var rb = PhysicsScene.Box("Crate", Vector2.Zero, mass: 2f);
        var pushes = 0;
        rb.gameObject.AddComponent<FixedDriver>().onFixedUpdate = () =>
        {
            // The post-increment lets only the first callback push. The second step then shows
            // whether the force was cleared: a force kept over would double the velocity.
            if (pushes++ == 0)
                rb.AddForce(new Vector3(4f, 0f, 0f), mode);
        };

        host.Step();
        Assert.Equal(expectedDelta, rb.velocity.X, 5);
        host.Step();
        Assert.Equal(expectedDelta, rb.velocity.X, 5); // applied for one step only
        Assert.Equal(0f, rb.velocity.Y);
    }

    /// <summary>
    /// Fixes the order within a step: callback, then gravity, then position. Gravity turns the 1
    /// into 1 - 0.1962 = 0.8038, and the position uses that new speed, so y ends at 2 + 0.0161.
    /// Integrating with the old speed would give 2.02 and fail. The z part of 7 has to be dropped.
    /// </summary>
    [Fact]
    public void A_velocity_set_in_fixed_update_is_the_one_that_step_integrates_with_gravity()
    {
        var rb = PhysicsScene.Box("Balloon", new Vector2(1f, 2f), gravity: true);
        rb.gameObject.AddComponent<FixedDriver>().onFixedUpdate = () => rb.velocity = new Vector3(3f, 1f, 7f);

        host.Step();

        var vy = 1f - 9.81f * Step;
        Assert.Equal(3f, rb.velocity.X, 4);
        Assert.Equal(vy, rb.velocity.Y, 4);
        Assert.Equal(0f, rb.velocity.Z);
        Assert.Equal(1f + 3f * Step, rb.transform.position.X, 4);
        Assert.Equal(2f + vy * Step, rb.transform.position.Y, 4);
    }

    /// <summary>
    /// Guards against a cap on speed or on travel per step: 187 * 0.02 = 3.74 units and 400 * 0.02
    /// = 8 units have to be covered in full, with the velocity left unchanged.
    /// </summary>
    [Theory]
    [InlineData(50f)]
    [InlineData(187f)] // an obstacle's knock on the balloon
    [InlineData(400f)]
    public void A_fast_body_travels_as_far_in_a_step_as_its_speed_gives(float speed)
    {
        var rb = PhysicsScene.Ball("Balloon", Vector2.Zero);
        rb.velocity = new Vector3(0f, -speed, 0f);

        host.Step();

        Assert.Equal(-speed * Step, rb.transform.position.Y, 3);
        Assert.Equal(-speed, rb.velocity.Y, 3);
    }

    /// <summary>
    /// Unhindered, the ball would go 3.8 units in this step and end with its centre below the
    /// floor's underside at -3.5. Stopped by the top face it rests one radius above it, at -2.5 +
    /// 0.5 = -2, give or take 0.1. A check at the end position alone would miss the crossing.
    /// </summary>
    [Fact]
    public void A_fast_body_still_stops_at_what_lies_in_its_way()
    {
        PhysicsScene.StaticBox("Floor", new Vector2(0f, -3f), new Vector2(10f, 1f)); // top face at y = -2.5
        var rb = PhysicsScene.Ball("Balloon", Vector2.Zero);
        rb.velocity = new Vector3(0f, -190f, 0f);

        host.Step();

        Assert.InRange(rb.transform.position.Y, -2.1f, -1.9f);
    }

    /// <summary>
    /// Drag 5 gives a factor of 1 - 0.1 = 0.9, so 10 becomes 9. Drag 80 would give 1 - 1.6 = -0.6,
    /// so the factor has to be held at zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f * (1f - 5f * Step))]
    [InlineData(0f, 10f)]
    [InlineData(80f, 0f)] // damping never reverses the motion
    public void Drag_scales_velocity_by_one_minus_drag_times_step(float drag, float expected)
    {
        var rb = PhysicsScene.Box("Feather", Vector2.Zero);
        rb.drag = drag;
        rb.velocity = new Vector3(10f, 0f, 0f);

        host.Step();

        Assert.Equal(expected, rb.velocity.X, 4);
    }

    /// <summary>
    /// The first step sets up a good velocity of 1 to fall back on. The three bad calls must then
    /// leave it as it was and must not throw, since nothing here catches an exception. The position
    /// is checked too, because a NaN that got in would spread to it.
    /// </summary>
    [Fact]
    public void Non_finite_velocities_and_forces_are_refused_and_never_reach_the_simulation()
    {
        var rb = PhysicsScene.Box("Crate", Vector2.Zero);
        rb.velocity = new Vector3(1f, 0f, 0f);
        host.Step();

        rb.velocity = new Vector3(float.NaN, 0f, 0f);
        rb.AddForce(new Vector3(0f, float.PositiveInfinity, 0f), ForceMode.Impulse);
        rb.MovePosition(new Vector3(float.NaN, 0f, 0f));
        host.Step();

        Assert.Equal(1f, rb.velocity.X, 4);
        Assert.Equal(0f, rb.velocity.Y);
        Assert.True(float.IsFinite(rb.transform.position.X) && float.IsFinite(rb.transform.position.Y));
    }

    /// <summary>
    /// Sixty idle steps put the crate to sleep. After waking, each case moves at speed 1 for 10
    /// steps, which is 0.2 units: from 0 to 0.2, or from -1 to -0.8 after the teleport. The impulse
    /// of 1 gives that speed because the mass is 1.
    /// </summary>
    [Theory]
    [InlineData("impulse")]
    [InlineData("velocity")]
    [InlineData("teleport")]
    public void A_body_that_fell_asleep_wakes_when_code_acts_on_it(string how)
    {
        var rb = PhysicsScene.Box("Crate", Vector2.Zero);
        host.Run(60);
        Assert.True(rb.IsSleeping());

        switch (how)
        {
            case "impulse": rb.AddForce(new Vector3(1f, 0f, 0f), ForceMode.Impulse); break;
            case "velocity": rb.velocity = new Vector3(1f, 0f, 0f); break;
            case "teleport": rb.transform.position = new Vector3(-1f, 0f, 0f); rb.velocity = new Vector3(1f, 0f, 0f); break;
        }
        host.Run(10);

        Assert.False(rb.IsSleeping());
        Assert.Equal(how == "teleport" ? -0.8f : 0.2f, rb.transform.position.X, 3);
    }

    /// <summary>
    /// Writing a wall's transform counts as moving it even when the value is the same, and that
    /// wakes a crate lying close by. The wake must not repeat on every write, or the crate could
    /// never fall asleep while the wall is placed each step; but once it has come to rest again,
    /// the next write must wake it.
    /// </summary>
    [Theory]
    [InlineData("fell asleep")]
    [InlineData("put to sleep")]
    public void A_wall_placed_again_where_it_stands_wakes_what_came_to_rest_on_it_since(string how)
    {
        var wall = PhysicsScene.StaticBox("Wall", new Vector2(1.05f, 0f), new Vector2(1f, 40f)); // 0.05 clear of the crate
        var crate = PhysicsScene.Box("Crate", Vector2.Zero);
        void PlaceWall()
        {
            wall.transform.position = new Vector3(1.05f, 0f, 0f);
            host.Step();
        }
        PlaceWall();
        PlaceWall(); // the crate has been woken here once already
        // The bound of 120 makes a crate that is kept awake fail at the assertion below instead of
        // looping forever.
        for (var i = 0; i < 120 && !crate.IsSleeping(); i++)
            PlaceWall();
        Assert.True(crate.IsSleeping());

        // This case wakes the crate first and then calls Sleep, so a rest that began by request,
        // and not by idling, has to count as a new one as well.
        if (how == "put to sleep")
        {
            PlaceWall();
            Assert.False(crate.IsSleeping());
            crate.Sleep();
        }
        PlaceWall();

        Assert.False(crate.IsSleeping());
    }

    /// <summary>
    /// Ten runs at half speed yield five steps of unchanged length, so the crate covers 5 * 0.02 =
    /// 0.1 units. The velocity itself is not scaled.
    /// </summary>
    [Fact]
    public void Time_scale_slows_the_number_of_steps()
    {
        var rb = PhysicsScene.Box("Crate", Vector2.Zero);
        rb.velocity = new Vector3(1f, 0f, 0f);
        Time.timeScale = 0.5f;

        host.Run(10);

        Assert.Equal(5 * Step, rb.transform.position.X, 4);
    }

    public static TheoryData<RigidbodyConstraints, bool, bool, bool> ConstraintCases => new()
    {
        // constraints, moves in x, moves in y, turns
        { RigidbodyConstraints.None, true, true, true },
        { RigidbodyConstraints.FreezePositionX, false, true, true },
        { RigidbodyConstraints.FreezePositionY, true, false, true },
        { RigidbodyConstraints.FreezeRotation, true, true, false },
        { RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationZ, false, false, false },
    };

    /// <summary>
    /// In 10 steps a free body moves 2 * 0.2 = 0.4 in x, falls about 0.22 and turns about 0.6 rad,
    /// or 34 degrees. The thresholds of 0.1, 0.05 and 1 lie well between that and standing still,
    /// so each flag reads as a clear yes or no.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConstraintCases))]
    public void Constraints_hold_the_frozen_axes_while_the_body_moves_and_spins(RigidbodyConstraints constraints, bool movesX, bool movesY, bool turns)
    {
        var rb = PhysicsScene.Box("Part", new Vector2(1f, 1f), gravity: true);
        rb.constraints = constraints;
        rb.velocity = new Vector3(2f, 0f, 0f);
        rb.angularVelocity = new Vector3(0f, 0f, 3f);

        host.Run(10);

        var p = rb.transform.position;
        Assert.Equal(movesX, MathF.Abs(p.X - 1f) > 0.1f);
        Assert.Equal(movesY, MathF.Abs(p.Y - 1f) > 0.05f);
        Assert.Equal(turns, MathF.Abs(rb.transform.eulerAngles.Z) > 1f);
        // A frozen axis must also lose its velocity, not just hold its position.
        if (!movesX)
            Assert.Equal(0f, rb.velocity.X);
    }

    /// <summary>
    /// A fully frozen body must neither fall nor stay stuck once freed. Ten steps of free fall
    /// cover about 9.81 * 0.0004 * 55 = 0.22 units, which takes it from 5 to about 4.78, below the
    /// 4.9 limit.
    /// </summary>
    [Fact]
    public void Removing_every_constraint_lets_a_frozen_part_fall()
    {
        var rb = PhysicsScene.Box("Part", new Vector2(0f, 5f), gravity: true);
        rb.constraints = RigidbodyConstraints.FreezeAll;
        host.Run(10);
        Assert.Equal(5f, rb.transform.position.Y, 4);

        rb.constraints = RigidbodyConstraints.None;
        host.Run(10);

        Assert.True(rb.transform.position.Y < 4.9f);
    }

    /// <summary>
    /// Makes a kinematic body simulated while its collision is being reported. The pattern skips
    /// contacts without a rigidbody and bodies that are already simulated.
    /// </summary>
    private sealed class FreeOnContact : MonoBehaviour
    {
        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.rigidbody is { isKinematic: true } held)
                held.isKinematic = false; // as the fever knock-away does, from inside the notification
        }
    }

    /// <summary>
    /// The ball moves 0.1 a step and has a gap of 1 to the block's face at x = 1.5, so the first 3
    /// steps end before contact and the next 40 cover it. A held block stops the ball's centre near
    /// 1.0; a freed one has to be pushed past 2.5. The velocity is set again in each fixed update,
    /// so the ball keeps pushing after the hit.
    /// </summary>
    [Theory]
    [InlineData("held")]
    [InlineData("freed before contact")]
    [InlineData("freed on contact")]
    public void A_kinematic_block_holds_until_made_simulated_then_a_moving_body_pushes_it_away(string when)
    {
        var ball = PhysicsScene.Ball("Balloon", Vector2.Zero);
        var block = PhysicsScene.Box("Obstacle", new Vector2(2f, 0f));
        block.isKinematic = true;
        ball.gameObject.AddComponent<FixedDriver>().onFixedUpdate = () => ball.velocity = new Vector3(5f, 0f, 0f);
        if (when == "freed on contact")
            ball.gameObject.AddComponent<FreeOnContact>();
        host.Run(3);

        if (when == "freed before contact")
            block.isKinematic = false;
        host.Run(40);

        if (when == "held")
        {
            Assert.True(block.isKinematic);
            Assert.Equal(2f, block.transform.position.X);
            Assert.True(ball.transform.position.X < 1.05f, "the held block should stop the ball");
        }
        else
        {
            Assert.False(block.isKinematic);
            Assert.True(block.transform.position.X > 2.5f, $"the freed block stayed at {block.transform.position.X}");
        }
    }

    /// <summary>
    /// The target grows by 0.05 a step and reaches 1.5 after 30. The piston's front face is then at
    /// 2.0, which puts the crate's centre at 2.5 or beyond. Velocity still reads zero, because
    /// MovePosition moves a kinematic body without giving it one.
    /// </summary>
    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_reaches_its_target_and_pushes_what_it_meets()
    {
        var pusher = PhysicsScene.Box("Piston", Vector2.Zero);
        pusher.isKinematic = true;
        var crate = PhysicsScene.Box("Crate", new Vector2(1.5f, 0f));
        var x = 0f;
        pusher.gameObject.AddComponent<FixedDriver>().onFixedUpdate = () => pusher.MovePosition(new Vector3(x += 0.05f, 0f, 0f));

        host.Run(30);

        Assert.Equal(1.5f, pusher.transform.position.X, 4);
        Assert.Equal(Vector3.Zero, pusher.velocity);
        Assert.True(crate.transform.position.X > 2.4f, $"the crate stayed at {crate.transform.position.X}");
    }

    /// <summary>
    /// A transform write between steps replaces the body's position but not its velocity, so the
    /// next step starts from the new place: 10 + 1 * 0.02 in x.
    /// </summary>
    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_teleports_it_and_keeps_its_velocity()
    {
        var rb = PhysicsScene.Box("Balloon", Vector2.Zero);
        rb.velocity = new Vector3(1f, 0f, 0f);
        host.Step();

        rb.transform.position = new Vector3(10f, 3f, 4f);
        host.Step();

        Assert.Equal(10f + Step, rb.transform.position.X, 4);
        Assert.Equal(3f, rb.transform.position.Y, 4);
        Assert.Equal(4f, rb.transform.position.Z); // physics leaves z alone
        Assert.Equal(1f, rb.velocity.X, 4);
    }

    /// <summary>
    /// Physics works in world space, so the parent's offset must show up in the world z of 2 and
    /// must not be added a second time. The local y equals the world y here only because the parent
    /// stays at y = 0.
    /// </summary>
    [Fact]
    public void A_body_under_a_moving_parent_stays_where_physics_put_it_in_the_world()
    {
        var parent = new GameObject("Stage");
        var rb = PhysicsScene.Box("Balloon", new Vector2(1f, 0f));
        rb.transform.SetParent(parent.transform);
        parent.transform.position = new Vector3(0f, 0f, 2f);
        rb.velocity = new Vector3(0f, 1f, 0f);

        host.Run(5);

        Assert.Equal(new Vector3(1f, 5 * Step, 2f), rb.transform.position, new Vector3Comparer(1e-4f));
        Assert.Equal(5 * Step, rb.transform.localPosition.Y, 4);
    }

    /// <summary>
    /// In a quaternion product the right factor acts first, so facing tilts about x and then turns
    /// about y. Putting the spin on the left applies it last, about the world z axis; on the right
    /// it would turn about the model's own axis. The angle is 1 * 10 * 0.02 = 0.2 rad, exact only
    /// because angular drag is zero.
    /// </summary>
    [Fact]
    public void A_turned_model_spins_about_the_world_z_axis_and_keeps_its_tilt()
    {
        var rb = PhysicsScene.Box("Gondola", Vector2.Zero);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        rb.transform.rotation = facing;
        rb.angularDrag = 0f;
        rb.angularVelocity = new Vector3(0f, 0f, 1f);

        host.Run(10);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10 * Step) * facing;
        var comparer = new Vector3Comparer(1e-3f);
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, expected), rb.transform.forward, comparer);
        Assert.Equal(Vector3.Transform(Vector3.UnitX, expected), rb.transform.right, comparer);
    }

    /// <summary>
    /// The child is created before its parent, so writing poses in creation order would place the
    /// basket and then drag it along by the envelope's 0.2 in x. It has its own simulated body and
    /// must end at x = 0, y = -1.2 in world space.
    /// </summary>
    [Fact]
    public void A_body_under_a_body_takes_its_world_pose_after_its_parent_moved()
    {
        var basket = PhysicsScene.Box("Basket", new Vector2(0f, -1f)); // registered first on purpose
        var envelope = PhysicsScene.Box("Envelope", Vector2.Zero);
        basket.transform.SetParent(envelope.transform);
        envelope.velocity = new Vector3(1f, 0f, 0f);
        basket.velocity = new Vector3(0f, -1f, 0f);

        host.Run(10);

        Assert.Equal(new Vector3(10 * Step, 0f, 0f), envelope.transform.position, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(0f, -1f - 10 * Step, 0f), basket.transform.position, new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// A kinematic child follows its parent's transform, and its collider has to follow too. The
    /// balloon climbs 2 * 0.02 * 50 = 2 units; the ring's top meets the crate's underside at 1.5
    /// after half of that, then lifts the crate towards y = 3. A ring carried only visually would
    /// leave the crate at 2.
    /// </summary>
    [Fact]
    public void A_held_part_under_a_flying_body_is_carried_along_and_still_collides_there()
    {
        var balloon = PhysicsScene.Box("Balloon", Vector2.Zero);
        var ring = PhysicsScene.Box("Fever Ring", new Vector2(2f, 0f));
        ring.isKinematic = true;
        ring.transform.SetParent(balloon.transform);
        var crate = PhysicsScene.Box("Crate", new Vector2(2f, 2f)); // met halfway
        balloon.gameObject.AddComponent<FixedDriver>().onFixedUpdate = () => balloon.velocity = new Vector3(0f, 2f, 0f);

        host.Run(50);

        Assert.Equal(2f, balloon.transform.position.Y, 2);
        Assert.Equal(new Vector3(2f, 2f, 0f), ring.transform.position, new Vector3Comparer(1e-3f));
        Assert.True(crate.transform.position.Y > 2.7f, $"the carried part should push the crate up, it is at {crate.transform.position.Y}");
    }

    [Fact]
    public void Removing_the_rigidbody_leaves_its_collider_static_where_it_was()
    {
        var shelf = PhysicsScene.Box("Shelf", Vector2.Zero, new Vector2(4f, 1f), gravity: true);
        host.Run(5);
        Object.Destroy(shelf);
        host.Step();
        // Read after the step that follows Destroy, so any fall up to that point is already
        // included. From here the shelf must not move, and the ball comes to rest at half the
        // shelf's height plus its own radius, y + 1.
        var y = shelf.transform.position.Y;
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, y + 2f), gravity: true);

        host.Run(60);

        Assert.Equal(y, shelf.transform.position.Y);
        Assert.Null(shelf.GetComponent<Collider>()!.attachedRigidbody);
        Assert.Equal(y + 1f, ball.transform.position.Y, 1);
    }

    /// <summary>
    /// The ball starts inside the disabled floor, so falling at all shows that there is no contact.
    /// The floor is then moved while still off, and enabling it must pick up the new place: the
    /// ball lands 0.5 + 0.5 = 1 above its centre.
    /// </summary>
    [Fact]
    public void A_collider_switched_off_lets_bodies_through_until_switched_on()
    {
        var floor = PhysicsScene.StaticBox("Floor", Vector2.Zero, new Vector2(4f, 1f));
        floor.enabled = false;
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 0f), gravity: true);
        host.Run(10);
        Assert.True(ball.transform.position.Y < 0f);

        floor.transform.position = new Vector3(0f, ball.transform.position.Y - 3f, 0f);
        floor.enabled = true;
        host.Run(80);

        Assert.Equal(floor.transform.position.Y + 1f, ball.transform.position.Y, 1);
    }

    /// <summary>
    /// Switching off and on must not cut the link between transform and simulation. A floor left
    /// behind at y = -2 would stop the ball at -1; one that followed its transform stops it at -10
    /// + 0.5 + 0.5 = -9. The crate is read through both its transform and its body, which have to
    /// agree.
    /// </summary>
    [Fact]
    public void A_body_and_a_collider_back_from_being_switched_off_follow_their_transforms_again()
    {
        var floor = PhysicsScene.StaticBox("Floor", new Vector2(0f, -2f), new Vector2(4f, 1f));
        var crate = PhysicsScene.Box("Crate", new Vector2(8f, 0f), mass: 1f);
        floor.enabled = false;
        crate.gameObject.SetActive(false);
        host.Step();
        floor.enabled = true;
        crate.gameObject.SetActive(true);
        host.Step();

        floor.transform.position = new Vector3(0f, -10f, 0f);
        crate.transform.position = new Vector3(20f, 0f, 0f);
        var ball = PhysicsScene.Ball("Ball", Vector2.Zero, gravity: true);
        host.Run(120);

        Assert.Equal(20f, crate.transform.position.X, 3);
        Assert.Equal(20f, crate.position.X, 3);
        Assert.Equal(-9f, ball.transform.position.Y, 1);
    }

    [Fact]
    public void Instantiate_copies_the_body_and_collider_configuration()
    {
        var template = new GameObject("Obstacle", inScene: false);
        var box = template.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 3f, 1f);
        box.center = new Vector3(0.5f, 0f, 0f);
        box.isTrigger = true;
        var rb = template.AddComponent<Rigidbody>();
        rb.mass = 3f;
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.drag = 0.5f;
        rb.constraints = RigidbodyConstraints.FreezeRotation;

        var copy = Object.Instantiate(template);

        var copyBody = copy.GetComponent<Rigidbody>()!;
        var copyBox = copy.GetComponent<BoxCollider>()!;
        Assert.Equal((3f, true, false, 0.5f, RigidbodyConstraints.FreezeRotation), (copyBody.mass, copyBody.isKinematic, copyBody.useGravity, copyBody.drag, copyBody.constraints));
        Assert.Equal((new Vector3(2f, 3f, 1f), new Vector3(0.5f, 0f, 0f), true), (copyBox.size, copyBox.center, copyBox.isTrigger));
        // The copied collider must belong to the copied body, not to the template's.
        Assert.Same(copyBody, copyBox.attachedRigidbody);
    }

    /// <summary>
    /// Private field name, a function that adds the component, and the bad value as text; three
    /// comma-separated numbers stand for a vector.
    /// </summary>
    public static TheoryData<string, Func<GameObject, Component>, string> BadInput => new()
    {
        { "m_Mass", go => go.AddComponent<Rigidbody>(), "0" },
        { "m_Mass", go => go.AddComponent<Rigidbody>(), "-1" },
        { "m_Size", go => go.AddComponent<BoxCollider>(), "0,1,1" },
        { "m_Size", go => go.AddComponent<BoxCollider>(), "1,-2,1" },
        { "m_Radius", go => go.AddComponent<SphereCollider>(), "0" },
        { "m_Height", go => go.AddComponent<CapsuleCollider>(), "-1" },
    };

    /// <summary>
    /// The field is written by reflection on an object outside the scene, which bypasses the
    /// property's own check, so the error has to come from Instantiate and carry the path down to
    /// the child. The same value is then given to a live component through its property, which has
    /// to refuse it too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInput))]
    public void A_non_positive_size_or_mass_is_an_error_at_creation_naming_the_object(string field, Func<GameObject, Component> add, string value)
    {
        var template = new GameObject("Yellow Block", inScene: false);
        new GameObject("Crate", inScene: false).transform.SetParentDetached(template.transform);
        var component = add(template.transform.GetChild(0).gameObject);
        var info = component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!;
        var parts = value.Split(',').Select(float.Parse).ToArray();
        // The conditional has no common type, so each branch is boxed as object; SetValue then
        // receives a Vector3 or a float to match the field.
        info.SetValue(component, parts.Length == 3 ? new Vector3(parts[0], parts[1], parts[2]) : parts[0]);

        var error = Assert.ThrowsAny<ArgumentException>(() => Object.Instantiate(template));
        Assert.Contains("Yellow Block(Clone)/Crate", error.Message);

        var live = add(new GameObject("Live").gameObject);
        Assert.ThrowsAny<ArgumentException>(() => SetThroughProperty(live, parts));
    }

    /// <summary>
    /// A component type without a case here sets nothing and throws nothing, so a new kind in
    /// BadInput needs its own case or the test fails.
    /// </summary>
    private static void SetThroughProperty(Component c, float[] parts)
    {
        switch (c)
        {
            case Rigidbody rb: rb.mass = parts[0]; break;
            case BoxCollider box: box.size = new Vector3(parts[0], parts[1], parts[2]); break;
            case SphereCollider sphere: sphere.radius = parts[0]; break;
            case CapsuleCollider capsule: capsule.height = parts[0]; break;
        }
    }

    /// <summary>
    /// Gravity replaces the default entirely: one step adds 1 * 0.02 in x and nothing in y.
    /// </summary>
    [Fact]
    public void Gravity_can_be_changed_for_the_whole_world()
    {
        var rb = PhysicsScene.Box("Crate", Vector2.Zero, gravity: true);
        PhysicsSettings.gravity = new Vector3(1f, 0f, 0f);

        host.Step();

        Assert.Equal(Step, rb.velocity.X, 4);
        Assert.Equal(0f, rb.velocity.Y, 4);
    }
}
