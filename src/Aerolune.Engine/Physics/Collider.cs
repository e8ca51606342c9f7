using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Aerolune.Engine.Physics;

/// <summary>
/// A shape in the x-y plane. It joins the nearest rigidbody on its object or above it as fixtures of
/// that body; with no rigidbody above it, it is static and follows its transform. Triggers detect
/// overlaps without pushing. Sizes are multiplied by the transform's world scale.
/// </summary>
public abstract class Collider : Behaviour, IEngineComponent
{
    [SerializeField] private bool m_IsTrigger;
    [SerializeField] private Vector3 m_Center;

    internal readonly List<Fixture> fixtures = new();
    private readonly List<Shape> shapeBuffer = new();
    private readonly PhysicsMembership membership;
    private Vector3 builtScale;
    private AVector2 builtOffset;
    private float builtAngle;

    // Where the static body last woke what rests on it, and the world's count of resting changes then.
    private AVector2 wokenAt;
    private float wokenAngle;
    private long wokenAtRestingChange = -1;

    /// <summary>The body these fixtures belong to, as the physics world last bound it; null while static.</summary>
    internal Rigidbody? boundBody;

    /// <summary>The body of a static collider: one per collider, placed at its transform.</summary>
    internal Body? staticBody;

    internal bool registered;
    private bool shapeChanged = true;
    private PhysicsEventKind listeners;
    private int listenersStep = -1;
    private bool poseChanged = true;

    /// <summary>Listed with the physics world to be brought into Aether at the next step.</summary>
    internal bool queuedForSync;

    /// <summary>The fixtures no longer match the collider: rebuilt at the next step.</summary>
    internal bool shapeDirty
    {
        get => shapeChanged;
        set
        {
            shapeChanged = value;
            if (value)
                QueueForSync();
        }
    }

    /// <summary>Code moved the transform: the pose is brought into Aether at the next step.</summary>
    internal bool poseDirty
    {
        get => poseChanged;
        set
        {
            poseChanged = value;
            if (value)
                QueueForSync();
        }
    }

    /// <summary>Whether the next step has anything to bring into Aether for this collider.</summary>
    internal bool needsSync => poseChanged || shapeChanged;

    private void QueueForSync()
    {
        if (registered && !queuedForSync)
            PhysicsWorld.instance.QueueSync(this);
    }

    protected Collider() =>
        membership = new PhysicsMembership(OnTransformMoved, world => world.Register(this), world => world.Unregister(this));

    public bool isTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value)
                return;
            m_IsTrigger = value;
            shapeDirty = true; // triggers carry no mass, so the body's mass is spread anew
        }
    }

    /// <summary>The shape's centre in the object's local space; z is ignored.</summary>
    public Vector3 center
    {
        get => m_Center;
        set
        {
            if (!PhysicsConvert.IsFinite(value))
                throw new ArgumentException($"The collider centre of {Describe()} must be finite.", nameof(value));
            m_Center = value;
            shapeDirty = true;
        }
    }

    /// <summary>The rigidbody this collider moves with: the nearest one on its object or above it.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb is not null)
                    return rb;
            }
            return null;
        }
    }

    /// <summary>The world-space box around the shape, from the transform as it is now.</summary>
    public Bounds bounds => ComputeBounds(transform.localToWorldMatrix, transform.lossyScale);

    internal abstract Bounds ComputeBounds(Matrix4x4 toWorld, Vector3 lossyScale);

    /// <summary>The shapes in the frame of a body at <paramref name="origin"/> turned by <paramref name="angle"/>.</summary>
    internal abstract void BuildShapes(List<Shape> into, Matrix4x4 toWorld, Vector3 lossyScale, AVector2 origin, float angle);

    /// <summary>Throws when the configured size cannot make a shape.</summary>
    internal abstract void Validate();

    /// <summary>What this collider's receivers listen for, worked out once per step.</summary>
    internal PhysicsEventKind Listeners(int step)
    {
        if (listenersStep != step)
        {
            listenersStep = step;
            listeners = PhysicsDispatcher.ListenersOf(this, boundBody);
        }
        return listeners;
    }

    internal string Describe() => isAttached ? $"'{transform.GetPath()}' ({GetType().Name})" : GetType().Name;

    internal void MarkShapeDirty() => shapeDirty = true;

    void IEngineComponent.OnActivated()
    {
        if (!enabled || registered)
            return;
        Validate();
        shapeDirty = true;
        membership.Join(transform);
    }

    void IEngineComponent.OnDeactivated() => membership.Leave();

    void IEngineComponent.OnRemoved() => membership.Leave();

    private void OnTransformMoved() => poseDirty = true;

    /// <summary>Brings the fixtures in line with the transform and the bound body; the world is not stepping.</summary>
    internal void Sync(PhysicsWorld world)
    {
        var t = transform;
        if (boundBody is null)
        {
            if (staticBody is null)
            {
                var p = t.position;
                staticBody = world.aether.CreateBody(PhysicsConvert.ToAether(p), PhysicsConvert.ZAngle(t.rotation), BodyType.Static);
                staticBody.Tag = this;
                shapeDirty = true;
            }
            else if (poseDirty)
            {
                var p = t.position;
                if (PhysicsConvert.IsFinite(p))
                {
                    var at = PhysicsConvert.ToAether(p);
                    var angle = PhysicsConvert.ZAngle(t.rotation);
                    staticBody.SetTransform(at, angle);
                    // A sleeping body would not notice the move. Placed again where it woke them, with no body
                    // come to rest or changed at rest since, there is no sleeping body left on it to wake.
                    if (at != wokenAt || angle != wokenAngle || world.restingChanges != wokenAtRestingChange)
                    {
                        world.WakeBodiesTouching(staticBody);
                        (wokenAt, wokenAngle, wokenAtRestingChange) = (at, angle, world.restingChanges);
                    }
                }
                if (t.lossyScale != builtScale)
                    shapeDirty = true;
            }
        }
        else if (poseDirty && boundBody.body is { } body)
        {
            // A child collider may have moved relative to its body: rebuild only when it did.
            var (offset, angle) = RelativePose(body);
            if (t.lossyScale != builtScale || Moved(offset, builtOffset) || MathF.Abs(angle - builtAngle) > 1e-5f)
                shapeDirty = true;
        }
        poseDirty = false;
        if (shapeDirty)
            Rebuild();
    }

    private static bool Moved(AVector2 a, AVector2 b) => (a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y) > 1e-10f;

    private (AVector2 offset, float angle) RelativePose(Body body)
    {
        var t = transform;
        var offset = PhysicsConvert.ToBodyLocal(t.position, body.Position, body.Rotation);
        return (offset, PhysicsConvert.ZAngle(t.rotation) - body.Rotation);
    }

    private void Rebuild()
    {
        RemoveFixtures();
        PhysicsWorld.instance.NoteRestingChange(); // the body may be asleep: its new fixtures rest where they are built
        var body = boundBody?.body ?? staticBody;
        if (body is null)
            return; // the body is not made yet (its transform was not usable): try again next step
        shapeDirty = false;
        var t = transform;
        var scale = t.lossyScale;
        var matrix = t.localToWorldMatrix;
        builtScale = scale;
        (builtOffset, builtAngle) = RelativePose(body);
        shapeBuffer.Clear();
        if (PhysicsConvert.IsFinite(t.position))
            BuildShapes(shapeBuffer, matrix, scale, body.Position, body.Rotation);
        foreach (var shape in shapeBuffer)
        {
            shape.Density = m_IsTrigger ? 0f : 1f;
            var fixture = new Fixture(shape) { IsSensor = m_IsTrigger, Tag = this };
            body.Add(fixture);
            fixtures.Add(fixture);
        }
        boundBody?.MarkMassDirty();
    }

    internal void RemoveFixtures()
    {
        foreach (var f in fixtures)
        {
            if (f.Body is { World: not null } owner)
                owner.Remove(f);
        }
        if (fixtures.Count > 0)
            boundBody?.MarkMassDirty();
        fixtures.Clear();
    }

    /// <summary>Leaves the physics world: fixtures and the static body go.</summary>
    internal void Unbind(PhysicsWorld world)
    {
        RemoveFixtures();
        if (staticBody is not null)
        {
            if (staticBody.World is { } owner && owner == world.aether)
                owner.Remove(staticBody);
            staticBody = null;
        }
        boundBody?.boundColliders.Remove(this);
        boundBody = null;
        shapeDirty = true;
    }

    internal void BindTo(Rigidbody? body, PhysicsWorld world)
    {
        if (body == boundBody && (body is not null || staticBody is not null))
            return;
        Unbind(world);
        boundBody = body;
        body?.boundColliders.Add(this);
        shapeDirty = true;
    }

    /// <summary>Rejects a size that cannot make a shape, naming the object.</summary>
    private protected void RequirePositive(float value, string what)
    {
        if (!(value > 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(what, value, $"The collider {what} of {Describe()} must be positive, not {value}.");
    }

    /// <summary>Scaled lengths below this make no fixture (a transform scaled to nothing).</summary>
    private protected const float MinimumExtent = 1e-4f;
}
