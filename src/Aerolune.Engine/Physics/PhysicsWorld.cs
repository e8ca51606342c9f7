using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Aerolune.Engine.Physics;

/// <summary>
/// The bridge between components and the Aether world. Each physics step: components created or
/// moved by code are brought into Aether, the world steps, body poses go back into transforms, and
/// the notifications collected from the contact list are delivered — never from inside the solver,
/// so receivers may create and destroy bodies freely. Joins the frame lazily with the first component.
/// </summary>
internal sealed class PhysicsWorld : IEngineSubsystem
{
    public static readonly PhysicsWorld instance = new();

    // Enough for 640 units a second at the default step; anything faster is still slowed by Aether.
    private const int MaxStepParts = 8;

    private readonly List<Rigidbody> bodies = new();
    private readonly IndexedList<Collider> colliders = new();
    private readonly List<Collider> leaving = new();
    // Colliders with a pose or shape to bring into Aether; the others have nothing to do at a step.
    private readonly List<Collider> queued = new();
    private readonly List<FixedJoint> joints = new();
    private readonly List<PhysicsEvent> events = new();
    private readonly ContactTracker tracker = new();
    private AetherWorld? world;
    private Body? groundBody;
    private bool bindingsDirty;
    private bool orderDirty;
    private long destroyMarksSeen = -1;

    public AetherWorld aether => world ??= new AetherWorld(PhysicsConvert.ToAether(Physics.gravity));

    /// <summary>A static body for joints welded to the world.</summary>
    public Body ground => groundBody ??= aether.CreateBody(AVector2.Zero, 0f, BodyType.Static);

    public int bodyCount => bodies.Count;

    public int colliderCount => colliders.Count;

    public int touchingPairCount => tracker.pairCount;

    /// <summary>
    /// Counts every time a body may have come to rest, or a resting body may have got new or moved
    /// fixtures: while it stays the same, a place that woke what rested there wakes nothing new.
    /// </summary>
    public long restingChanges { get; private set; }

    public void NoteRestingChange() => restingChanges++;

    public void EnsureRegistered() => Aerolune.Engine.World.RegisterSubsystem(this);

    public void Register(Rigidbody rb)
    {
        EnsureRegistered();
        rb.registered = true;
        bodies.Add(rb);
        bindingsDirty = orderDirty = true;
    }

    /// <summary>Takes the body out of the world; a body not in it is left as it is.</summary>
    public void Unregister(Rigidbody rb)
    {
        if (!rb.registered)
            return;
        rb.registered = false;
        bodies.Remove(rb);
        foreach (var c in rb.boundColliders.ToArray())
            c.Unbind(this);
        rb.boundColliders.Clear();
        rb.DestroyBody(this);
        bindingsDirty = true;
    }

    public void Register(Collider c)
    {
        EnsureRegistered();
        c.registered = true;
        colliders.Add(c);
        bindingsDirty = true;
        if (c.needsSync && !c.queuedForSync)
            QueueSync(c);
    }

    public void QueueSync(Collider c)
    {
        c.queuedForSync = true;
        queued.Add(c);
    }

    /// <summary>Takes the collider out of the world; a collider not in it is left as it is.</summary>
    public void Unregister(Collider c)
    {
        if (!c.registered)
            return;
        c.registered = false;
        colliders.Remove(c);
        c.Unbind(this);
    }

    public void Register(FixedJoint j)
    {
        EnsureRegistered();
        j.registered = true;
        joints.Add(j);
    }

    public void Unregister(FixedJoint j)
    {
        j.registered = false;
        joints.Remove(j);
        j.Release(this);
    }

    public void MarkOrderDirty() => orderDirty = true;

    public void OnPhysicsStep(float dt)
    {
        if (bodies.Count == 0 && colliders.Count == 0 && world is null)
            return;
        var w = aether;
        w.Gravity = PhysicsConvert.ToAether(Physics.gravity);
        DropDestroyed();
        var parts = StepParts(dt, SyncIntoAether(dt));
        for (var i = 0; i < parts; i++)
            w.Step(dt / parts);
        if (orderDirty)
        {
            // Parents write their pose before children, which derive theirs from it.
            bodies.Sort(static (a, b) => a.depth.CompareTo(b.depth));
            orderDirty = false;
        }
        foreach (var rb in bodies)
        {
            if (rb.body is not null)
                rb.FinishStep();
        }
        // Receivers cannot start another step, so the list stays untouched while it is delivered.
        events.Clear();
        tracker.Collect(w.ContactList, events);
        PhysicsDispatcher.Dispatch(events);
        events.Clear();
    }

    /// <summary>
    /// Aether moves a body at most <see cref="nkast.Aether.Physics2D.Settings.MaxTranslation"/> a step
    /// and quietly slows it to that; a faster body (a knocked balloon) is stepped in equal parts so that
    /// it travels as far as its speed gives and keeps that speed. <paramref name="fastest"/> is the
    /// largest squared speed of a simulated body.
    /// </summary>
    private static int StepParts(float dt, float fastest)
    {
        // A margin for what gravity and contacts add within the step.
        var reach = MathF.Sqrt(fastest) * dt / (nkast.Aether.Physics2D.Settings.MaxTranslation * 0.8f);
        return reach <= 1f ? 1 : Math.Min(MaxStepParts, (int)MathF.Ceiling(reach));
    }

    /// <summary>Objects destroyed earlier in this frame leave the simulation before it steps again.</summary>
    private void DropDestroyed()
    {
        // Nothing marked since the last look: nothing to drop, and no need to walk every body and collider.
        if (Aerolune.Engine.World.destroyMarks == destroyMarksSeen)
            return;
        destroyMarksSeen = Aerolune.Engine.World.destroyMarks;
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (bodies[i].isDestroyed)
                Unregister(bodies[i]);
        }
        foreach (var c in colliders)
        {
            if (c.isDestroyed)
                leaving.Add(c);
        }
        // Last registered first, as the Aether world has always seen them go.
        for (var i = leaving.Count - 1; i >= 0; i--)
            Unregister(leaving[i]);
        leaving.Clear();
        for (var i = joints.Count - 1; i >= 0; i--)
        {
            if (joints[i].isDestroyed)
                Unregister(joints[i]);
        }
    }

    /// <summary>Brings poses, colliders, pushes and joints into Aether; gives the largest squared speed of a simulated body, as the step will start with it.</summary>
    private float SyncIntoAether(float dt)
    {
        foreach (var rb in bodies)
            rb.SyncPose(this);
        if (bindingsDirty)
            SyncAllColliders();
        else if (queued.Count > 0)
            SyncQueuedColliders();
        var fastest = 0f;
        foreach (var rb in bodies)
        {
            if (rb.body is not { } b)
                continue;
            rb.PrepareStep(dt);
            if (b.BodyType == BodyType.Dynamic)
                fastest = MathF.Max(fastest, b.LinearVelocity.LengthSquared());
        }
        // Welding changes no velocity, so the fastest body is already known.
        foreach (var j in joints)
            j.Sync(this);
        return fastest;
    }

    /// <summary>Bodies came or went: every collider looks for its body again.</summary>
    private void SyncAllColliders()
    {
        bindingsDirty = false;
        foreach (var c in queued)
            c.queuedForSync = false;
        queued.Clear();
        foreach (var c in colliders)
        {
            c.BindTo(FindBody(c), this);
            c.Sync(this);
        }
        foreach (var c in colliders)
        {
            if (c.needsSync && !c.queuedForSync)
                QueueSync(c); // its body is not made yet: tried again next step
        }
    }

    /// <summary>Only the colliders moved or changed since the last step, in the order they were registered, as a full walk meets them.</summary>
    private void SyncQueuedColliders()
    {
        if (queued.Count > 1)
            queued.Sort(byRegistration);
        var count = queued.Count;
        for (var i = 0; i < count; i++)
        {
            var c = queued[i];
            c.queuedForSync = false;
            if (!c.registered)
                continue;
            if (c.poseDirty)
                c.BindTo(FindBody(c), this); // a moved collider may have a new parent
            c.Sync(this);
        }
        // Those still waiting (a body not made yet) stay; any queued while syncing stay too.
        var kept = 0;
        for (var i = 0; i < queued.Count; i++)
        {
            var c = queued[i];
            if (i >= count ? c.queuedForSync : c.registered && c.needsSync && !c.queuedForSync)
            {
                c.queuedForSync = true;
                queued[kept++] = c;
            }
        }
        queued.RemoveRange(kept, queued.Count - kept);
    }

    private static readonly Comparison<Collider> byRegistration =
        static (a, b) => instance.colliders.PositionOf(a).CompareTo(instance.colliders.PositionOf(b));

    public void WakeBodiesTouching(Body body)
    {
        // The fixture's own box is refreshed only later, so the box comes from the shape at its new pose.
        var pose = body.GetTransform();
        foreach (var f in body.FixtureList)
        {
            f.Shape.ComputeAABB(out var box, ref pose, 0);
            aether.QueryAABB(wakeFixture, ref box);
        }
    }

    private static readonly QueryReportFixtureDelegate wakeFixture = static f =>
    {
        if (f.Body.BodyType != BodyType.Static && !f.Body.Awake)
            f.Body.Awake = true;
        return true;
    };

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is { registered: true })
                return rb;
        }
        return null;
    }

    public Collider[] OverlapCircle(Vector2 center, float radius)
    {
        if (!(radius > 0f) || !PhysicsConvert.IsFinite(center))
            return [];
        var probe = new CircleShape(radius, 0f);
        return Overlap(probe, new ATransform(PhysicsConvert.ToAether(center), 0f), new AABB(PhysicsConvert.ToAether(center), 2f * radius, 2f * radius));
    }

    public Collider[] OverlapBox(Vector2 center, Vector2 halfExtents)
    {
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f) || !PhysicsConvert.IsFinite(center))
            return [];
        var probe = new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(halfExtents.X, halfExtents.Y), 0f);
        return Overlap(probe, new ATransform(PhysicsConvert.ToAether(center), 0f), new AABB(PhysicsConvert.ToAether(center), 2f * halfExtents.X, 2f * halfExtents.Y));
    }

    private Collider[] Overlap(Shape probe, ATransform probePose, AABB box)
    {
        if (world is null)
            return [];
        var found = new List<Collider>();
        world.QueryAABB(f =>
        {
            if (f.Tag is Collider c && c.registered && !c.isDestroyed && !found.Contains(c))
            {
                var pose = f.Body.GetTransform();
                if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(probe, 0, f.Shape, 0, ref probePose, ref pose))
                    found.Add(c);
            }
            return true;
        }, ref box);
        return found.ToArray();
    }

    public void OnWorldReset()
    {
        // Anything still listed belongs to the dropped world; it must not reach into the next one.
        foreach (var rb in bodies)
            rb.registered = false;
        foreach (var c in colliders)
            c.registered = false;
        foreach (var j in joints)
            j.registered = false;
        bodies.Clear();
        colliders.Clear();
        joints.Clear();
        events.Clear();
        foreach (var c in queued)
            c.queuedForSync = false;
        queued.Clear();
        tracker.Clear();
        world = null;
        groundBody = null;
        bindingsDirty = orderDirty = false;
        destroyMarksSeen = -1;
        Physics.ResetSettings();
    }
}
