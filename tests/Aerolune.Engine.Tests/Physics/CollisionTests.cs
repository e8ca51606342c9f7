/*
 * Checks what colliding bodies report and where they come to rest. The tests build shapes with
 * PhysicsScene, attach a ContactLog or StayLog, run a number of steps and then compare the
 * recorded collisions or final positions with values worked out from the geometry. Relative
 * velocities and normals are checked from both sides of a contact, since each receiver sees them
 * from its own point of view. The later tests cover compound bodies, scaled shapes and capsules.
 */
namespace Aerolune.Engine.Tests.Physics;

public class CollisionTests : EngineTest
{
    [Fact]
    public void A_ball_landing_on_the_ground_reports_its_approach_speed_and_a_point_on_the_touching_faces()
    {
        var ground = PhysicsScene.StaticBox("Ground", Vector2.Zero, new Vector2(10f, 1f)); // top face at y = 0.5
        var groundLog = PhysicsScene.Listen<ContactLog>(ground);
        var ball = PhysicsScene.Ball("Balloon", new Vector2(0.3f, 2f));
        var ballLog = PhysicsScene.Listen<ContactLog>(ball);
        ball.velocity = new Vector3(0f, -4f, 0f);

        host.Run(30);

        var seenByBall = Assert.Single(ballLog.collisions);
        Assert.Same(ground, seenByBall.collider);
        Assert.Same(ground.gameObject, seenByBall.gameObject);
        Assert.Null(seenByBall.rigidbody);
        // Relative velocity is the other side's velocity minus the receiver's own: 0 - (-4) = 4
        // for the ball, and -4 - 0 = -4 for the ground below. It is the speed before the impact,
        // not after it.
        Assert.Equal(new Vector3(0f, 4f, 0f), seenByBall.relativeVelocity, new Vector3Comparer(1e-3f));
        Assert.True(seenByBall.contactCount >= 1);
        var point = seenByBall.GetContact(0);
        Assert.Equal(0.5f, point.point.Y, 1);
        Assert.Equal(0.3f, point.point.X, 1);
        Assert.Equal(new Vector3(0f, 1f, 0f), point.normal, new Vector3Comparer(1e-3f)); // from the ground towards the ball

        var seenByGround = Assert.Single(groundLog.collisions);
        // The ball has a body, so the ground sees it in rigidbody; the ground is a bare collider,
        // so the ball saw null there.
        Assert.Same(ball, seenByGround.rigidbody);
        Assert.Equal(new Vector3(0f, -4f, 0f), seenByGround.relativeVelocity, new Vector3Comparer(1e-3f));
        // The normal points towards whichever side receives the collision, so it is reversed for
        // the ground.
        Assert.Equal(new Vector3(0f, -1f, 0f), seenByGround.GetContact(0).normal, new Vector3Comparer(1e-3f));
    }

    [Theory]
    [InlineData(3f, -2f)]
    [InlineData(4f, 0f)]
    [InlineData(1f, 1f / 3f)]
    public void Two_bodies_meeting_head_on_report_the_difference_of_their_velocities(float va, float vb)
    {
        var a = PhysicsScene.Box("A", new Vector2(-1.5f, 0f));
        var b = PhysicsScene.Box("B", new Vector2(1.5f, 0f));
        a.velocity = new Vector3(va, 0f, 0f);
        b.velocity = new Vector3(vb, 0f, 0f);
        var logA = PhysicsScene.Listen<ContactLog>(a);
        var logB = PhysicsScene.Listen<ContactLog>(b);

        // The third pair is a chase, closing at 1 - 1/3 = 2/3. Even the full distance of 3 between
        // the centres would take 4.5 seconds, or 225 steps of 0.02 seconds, so 300 is enough; the
        // condition ends the run at the first contact.
        host.Run(300, () => logA.collisions.Count > 0);

        // For the first pair A reads -2 - 3 = -5 and B reads 5.
        Assert.Equal(vb - va, Assert.Single(logA.collisions).relativeVelocity.X, 3);
        Assert.Equal(va - vb, Assert.Single(logB.collisions).relativeVelocity.X, 3);
        var x = logA.collisions[0].GetContact(0).point.X;
        Assert.InRange(x, a.transform.position.X + 0.4f, b.transform.position.X - 0.4f); // between the facing sides
    }

    [Fact]
    public void Balls_resting_on_two_grounds_each_hear_their_own_ground_and_points_in_every_stay()
    {
        // Both stays of a step arrive in one refilled collision: each receiver must still read its own contact.
        var left = PhysicsScene.StaticBox("Left ground", new Vector2(-5f, 0f), new Vector2(4f, 1f));
        var right = PhysicsScene.StaticBox("Right ground", new Vector2(5f, 0f), new Vector2(4f, 1f));
        var leftBall = PhysicsScene.Listen<StayLog>(PhysicsScene.Ball("Left ball", new Vector2(-5f, 1f), gravity: true));
        var rightBall = PhysicsScene.Listen<StayLog>(PhysicsScene.Ball("Right ball", new Vector2(5f, 1f), gravity: true));
        // A second listener on the left ball keeps the Collision object from the enter callback,
        // to be compared after many stays.
        var kept = PhysicsScene.Listen<ContactLog>(leftBall);

        host.Run(60);

        Assert.True(leftBall.stays.Count > 10 && rightBall.stays.Count > 10);
        // Rounding x to a whole number allows a little drift but still tells the ground at -5 from
        // the one at 5.
        Assert.All(leftBall.stays, s => Assert.Equal((left, 1, -5f), (s.other, s.contactCount, MathF.Round(s.firstPoint.X))));
        Assert.All(rightBall.stays, s => Assert.Equal((right, 1, 5f), (s.other, s.contactCount, MathF.Round(s.firstPoint.X))));
        // The collision a receiver kept from the start of the contact is not the one stays refill.
        Assert.Same(left, Assert.Single(kept.collisions).collider);
    }

    [Fact]
    public void Bodies_that_part_report_the_end_of_the_contact()
    {
        PhysicsScene.StaticBox("Ground", Vector2.Zero, new Vector2(10f, 1f));
        var ball = PhysicsScene.Ball("Balloon", new Vector2(0f, 1.2f), gravity: true);
        var log = PhysicsScene.Listen<ContactLog>(ball);
        host.Run(20);
        Assert.Single(log.collisions);

        // The upward speed breaks the contact, and the few steps after it are enough for the exit
        // to be reported before the ball can return.
        ball.velocity = new Vector3(0f, 5f, 0f);
        host.Run(5);

        Assert.Single(log.collisionExits);
        // An exit carries no contact points, so receivers must not call GetContact(0) on it
        // without checking the count.
        Assert.Equal(0, log.collisionExits[0].contactCount);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_above_it_and_rests_on_the_ground()
    {
        PhysicsScene.StaticBox("Ground", new Vector2(0f, -2f), new Vector2(10f, 1f)); // top at -1.5
        var balloon = new GameObject("Balloon");
        // The body is on the parent and the colliders only on its children. With one part on each
        // side at x = -1 and x = 1 the load is balanced, so the angle should stay 0.
        var rb = balloon.AddComponent<Rigidbody>();
        foreach (var x in new[] { -1f, 1f })
        {
            var part = new GameObject("Part");
            part.transform.SetParent(balloon.transform);
            part.transform.localPosition = new Vector3(x, 0f, 0f);
            part.AddComponent<BoxCollider>();
        }

        host.Run(100);

        // The parts are unit boxes at the body's own height, so the body rests half a unit above
        // the ground's top: -1.5 + 0.5 = -1.
        Assert.Equal(-1f, balloon.transform.position.Y, 1);
        Assert.Equal(0f, balloon.transform.eulerAngles.Z, 0);
        Assert.Equal(-1.5f, balloon.transform.GetChild(0).GetComponent<Collider>()!.bounds.min.Y, 1);
    }

    public static TheoryData<Vector3, Vector3, Vector3> ScaledBounds => new()
    {
        // parent scale, child scale, expected box size (a unit box with z size 1)
        { Vector3.One, Vector3.One, Vector3.One },
        { new Vector3(2f, 1f, 1f), new Vector3(2f, 3f, 1f), new Vector3(4f, 3f, 1f) },
        { Vector3.One, new Vector3(0.5f, 2f, 4f), new Vector3(0.5f, 2f, 4f) },
    };

    [Theory]
    [MemberData(nameof(ScaledBounds))]
    public void Collider_sizes_follow_the_world_scale(Vector3 parentScale, Vector3 childScale, Vector3 expectedSize)
    {
        var parent = new GameObject("Wall Group");
        parent.transform.localScale = parentScale;
        var wall = PhysicsScene.StaticBox("Right Wall", new Vector2(3f, 1f), Vector2.One);
        // Passing false keeps the local values instead of the world ones; position and scale are
        // then set explicitly, so the parent's scale applies to both.
        wall.transform.SetParent(parent.transform, false);
        wall.transform.localPosition = new Vector3(3f, 1f, 0f);
        wall.transform.localScale = childScale;

        var b = wall.bounds;

        Assert.Equal(expectedSize, b.size, new Vector3Comparer(1e-4f));
        // Bounds are in world space: under the parent scaled by 2 in x, the local x of 3 puts the
        // centre at 6.
        Assert.Equal(wall.transform.position, b.center, new Vector3Comparer(1e-4f));
        Assert.Equal(b.center.X - expectedSize.X / 2f, b.min.X, 4);
        Assert.Equal(expectedSize / 2f, b.extents, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Scaled_shapes_collide_at_their_scaled_size()
    {
        PhysicsScene.StaticBox("Ground", Vector2.Zero, new Vector2(10f, 1f));
        var ball = PhysicsScene.Ball("Balloon", new Vector2(0f, 3f), radius: 0.5f, gravity: true);
        // A sphere cannot stretch, so the largest axis scale, here y, sets its radius: 0.5 * 2 =
        // 1. It then rests at 0.5 + 1 = 1.5, and its bounds are 2 wide in x although x is not
        // scaled.
        ball.transform.localScale = new Vector3(1f, 2f, 1f); // radius 1

        host.Run(100);

        Assert.Equal(1.5f, ball.transform.position.Y, 1);
        Assert.Equal(2f, ball.GetComponent<Collider>()!.bounds.size.X, 3);
    }

    [Fact]
    public void A_capsule_stands_on_its_end_caps()
    {
        PhysicsScene.StaticBox("Ground", Vector2.Zero, new Vector2(10f, 1f));
        var go = new GameObject("Pillar");
        go.transform.position = new Vector3(0f, 3f, 0f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.25f;
        // The height includes both round caps, so the lower tip is 1 below the centre and the
        // pillar rests at 0.5 + 1 = 1.5.
        capsule.height = 2f;
        var rb = go.AddComponent<Rigidbody>();
        // Without this the pillar could topple on its round cap and come to rest lying down.
        rb.constraints = RigidbodyConstraints.FreezeRotation;

        host.Run(100);

        Assert.Equal(1.5f, go.transform.position.Y, 1);
        Assert.Equal(new Vector3(0.5f, 2f, 0.5f), capsule.bounds.size, new Vector3Comparer(1e-3f));
    }
}
