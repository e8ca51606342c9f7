/*
 * Checks what trigger colliders report and when. Tests place a sensor with PhysicsScene, attach a
 * ContactLog that counts enters, stays and exits, step the host and compare the counts. They cover
 * passing through, leaving by being disabled or destroyed, reports reaching a rigidbody above the
 * collider, sensors moved by hand, and callbacks that create and destroy bodies. The last test
 * queries overlaps directly, without a log.
 */
namespace Aerolune.Engine.Tests.Physics;

public class TriggerTests : EngineTest
{
    /// <summary>
    /// Compares the bounds in x and y only. The comparisons are strict, so boxes that merely share
    /// an edge do not overlap.
    /// </summary>
    private static bool Overlaps(Collider a, Collider b)
    {
        var (p, q) = (a.bounds, b.bounds);
        return p.min.X < q.max.X && p.max.X > q.min.X && p.min.Y < q.max.Y && p.max.Y > q.min.Y;
    }

    /// <summary>
    /// Half widths of 1 and 0.25 make the two overlap while the balloon's centre is within 1.25 of
    /// the origin. From -3 at 0.1 a step that holds for steps 18 to 42, x from -1.2 to 1.2, which
    /// is 25 steps. The stay count equals it, so the step that enters also reports a stay.
    /// </summary>
    [Fact]
    public void A_body_passing_through_a_sensor_enters_once_stays_each_step_inside_and_exits_once()
    {
        var region = PhysicsScene.StaticBox("Wind Region", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var rb = PhysicsScene.Box("Balloon", new Vector2(-3f, 0f), new Vector2(0.5f, 0.5f));
        rb.velocity = new Vector3(5f, 0f, 0f); // 0.1 a step, never within 0.05 of an edge
        var regionLog = PhysicsScene.Listen<ContactLog>(region);
        var balloonLog = PhysicsScene.Listen<ContactLog>(rb);
        var balloonCollider = rb.GetComponent<Collider>()!;

        var stepsInside = 0;
        for (var i = 0; i < 70; i++)
        {
            host.Step();
            if (Overlaps(region, balloonCollider))
                stepsInside++;
        }

        Assert.Equal(25, stepsInside);
        foreach (var log in new[] { regionLog, balloonLog })
        {
            Assert.Equal(1, log.enters);
            Assert.Equal(stepsInside, log.stays);
            Assert.Equal(1, log.exits);
        }
        Assert.Same(balloonCollider, regionLog.entered[0]);
        Assert.Same(region, balloonLog.exited[0]);
    }

    public static TheoryData<string> WaysToLeave => new() { "disable collider", "deactivate object", "destroy object", "destroy collider" };

    /// <summary>
    /// Each way of leaving has to give exactly one exit that still names the collider, even when it
    /// has been destroyed by then.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_collider_that_goes_away_inside_a_sensor_exits_it(string how)
    {
        var region = PhysicsScene.StaticBox("Oil Item", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var log = PhysicsScene.Listen<ContactLog>(region);
        var rb = PhysicsScene.Box("Balloon", Vector2.Zero, new Vector2(0.5f, 0.5f));
        var collider = rb.GetComponent<Collider>()!;
        host.Run(3);
        Assert.Equal((1, 0), (log.enters, log.exits));

        switch (how)
        {
            case "disable collider": collider.enabled = false; break;
            case "deactivate object": rb.gameObject.SetActive(false); break;
            case "destroy object": Object.Destroy(rb.gameObject); break;
            case "destroy collider": Object.Destroy(collider); break;
        }
        var staysBefore = log.stays;
        host.Run(3);

        Assert.Equal(1, log.exits);
        Assert.Same(collider, log.exited[0]);
        // One stay after the change is tolerated; a second would mean the sensor still counts the
        // collider as inside.
        Assert.True(log.stays - staysBefore <= 1, "no stays after leaving");
    }

    /// <summary>
    /// The balloon carries the Rigidbody but no collider, and the basket carries the collider but
    /// no body. One overlap must be reported once to each of them, while the sensor is told of the
    /// basket's collider, from which the body can be reached.
    /// </summary>
    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_rigidbody_above_it()
    {
        var balloon = new GameObject("Balloon");
        var rb = balloon.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var bodyLog = balloon.AddComponent<ContactLog>();
        var basket = new GameObject("Basket");
        basket.transform.SetParent(balloon.transform);
        var basketCollider = basket.AddComponent<BoxCollider>();
        var basketLog = basket.AddComponent<ContactLog>();
        var region = PhysicsScene.StaticBox("Oil Item", Vector2.Zero, Vector2.One, trigger: true);
        var regionLog = PhysicsScene.Listen<ContactLog>(region);

        host.Run(2);

        Assert.Same(rb, basketCollider.attachedRigidbody);
        Assert.Equal((1, 1, 1), (bodyLog.enters, basketLog.enters, regionLog.enters));
        Assert.Same(basketCollider, regionLog.entered[0]);
        Assert.Same(rb, regionLog.entered[0].attachedRigidbody);
    }

    /// <summary>
    /// The collider is already disabled when its exit is reported, so the body above it must still
    /// be found at that moment for the counts to match.
    /// </summary>
    [Fact]
    public void The_rigidbody_above_a_switched_off_collider_hears_it_leave()
    {
        var balloon = new GameObject("Balloon");
        balloon.AddComponent<Rigidbody>().useGravity = false;
        var bodyLog = balloon.AddComponent<ContactLog>();
        var basket = new GameObject("Basket");
        basket.transform.SetParent(balloon.transform);
        var collider = basket.AddComponent<BoxCollider>();
        PhysicsScene.StaticBox("Wind Region", Vector2.Zero, Vector2.One, trigger: true);
        host.Run(2);

        collider.enabled = false;
        host.Run(2);

        Assert.Equal((1, 1), (bodyLog.enters, bodyLog.exits));
    }

    /// <summary>
    /// Neither side is moved by the simulation: the body sleeps and the sensor is static. Writing
    /// the sensor's transform alone has to bring the pair to notice, with an overlap of 0.8 in x.
    /// </summary>
    [Fact]
    public void Moving_a_static_sensor_onto_a_resting_body_detects_it()
    {
        var rb = PhysicsScene.Box("Balloon", Vector2.Zero);
        var log = PhysicsScene.Listen<ContactLog>(rb);
        var region = PhysicsScene.StaticBox("Wind Region", new Vector2(10f, 0f), Vector2.One, trigger: true);
        host.Run(60); // long enough for the body to fall asleep
        Assert.Equal(0, log.enters);

        region.transform.position = new Vector3(0.2f, 0f, 0f);
        host.Run(2);

        Assert.Equal(1, log.enters);
    }

    /// <summary>
    /// Destroying and creating bodies inside a callback changes the world while it is reporting
    /// contacts. Three victims start inside the region, one destroyed at once and two with the
    /// deferred Destroy, and each is replaced by a ball at y = 10, 12 or 14, far above the region's
    /// top at 2. Anything written to standard error during the run fails the test.
    /// </summary>
    [Fact]
    public void Receivers_may_destroy_what_entered_and_create_new_bodies_during_the_notification()
    {
        var errors = new StringWriter();
        var previous = Console.Error;
        Console.SetError(errors);
        try
        {
            var region = PhysicsScene.StaticBox("Crusher", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
            var log = PhysicsScene.Listen<ContactLog>(region);
            var spawned = new List<Rigidbody>();
            log.onEnter = other =>
            {
                // Without this guard a spawned ball that entered the region would be destroyed and
                // replaced in turn.
                if (other.attachedRigidbody is null || spawned.Contains(other.attachedRigidbody))
                    return;
                if (other.gameObject.name == "Now")
                    Object.DestroyImmediate(other.gameObject);
                else
                    Object.Destroy(other.gameObject);
                spawned.Add(PhysicsScene.Ball("Spawned", new Vector2(0f, 10f + spawned.Count * 2f), gravity: true));
            };
            var victims = new[] { PhysicsScene.Box("Now", new Vector2(-0.5f, 0f)), PhysicsScene.Box("Later", new Vector2(0.5f, 0f)), PhysicsScene.Box("Later", new Vector2(0f, 0.8f)) };

            host.Run(5);

            Assert.Equal(3, spawned.Count);
            // The references are still not null; the conversion to bool is what tells a destroyed
            // component from a live one.
            Assert.All(victims, v => Assert.False((bool)v));
            Assert.All(spawned, s => Assert.True(s.velocity.Y < -0.1f, "spawned bodies simulate"));
            Assert.Equal(3, log.exits); // every victim left the region once
            Assert.Equal("", errors.ToString());
        }
        finally
        {
            // Console.Error is shared by the whole process, so it is put back even when an
            // assertion fails.
            Console.SetError(previous);
        }
    }

    /// <summary>
    /// The near box starts at x = 0.5, so a radius of 0.6 reaches it and 0.4 does not. The box
    /// query's second argument holds half extents: 0.6 reaches x = 0.6, whereas as a full width it
    /// would end at 0.3 and find nothing.
    /// </summary>
    [Fact]
    public void Overlap_queries_find_colliders_under_a_circle_or_box()
    {
        var near = PhysicsScene.StaticBox("Near", new Vector2(1f, 0f), Vector2.One);
        PhysicsScene.StaticBox("Far", new Vector2(10f, 0f), Vector2.One);
        host.Step();

        Assert.Equal([near], Aerolune.Engine.Physics.Physics.OverlapCircle(Vector2.Zero, 0.6f));
        Assert.Empty(Aerolune.Engine.Physics.Physics.OverlapCircle(Vector2.Zero, 0.4f));
        Assert.Equal([near], Aerolune.Engine.Physics.Physics.OverlapBox(new Vector2(0f, 0f), new Vector2(0.6f, 0.1f)));
    }
}
