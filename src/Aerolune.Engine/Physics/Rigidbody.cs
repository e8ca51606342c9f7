using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Aerolune.Engine.Physics;

/// <summary>
/// A simulated body in the x-y plane, wrapping an Aether body. Colliders on its object and on children
/// without a rigidbody of their own are its fixtures. Configuration lives in serialized fields so that
/// copies and templates carry it; the properties push changes into the live body at once.
/// Drag is Aether's linear damping: each step scales velocity by max(0, 1 − drag × step).
/// </summary>
public sealed partial class Rigidbody : Component, IEngineComponent
{
    [SerializeField] private float m_Mass = 1f;
    [SerializeField] private float m_Drag;
    [SerializeField] private float m_AngularDrag = 0.05f;
    [SerializeField] private bool m_UseGravity = true;
    [SerializeField] private bool m_IsKinematic;
    [SerializeField] private RigidbodyConstraints m_Constraints;

    internal readonly List<Collider> boundColliders = new();
    internal Body? body;
    internal bool registered;
    internal bool poseDirty = true;
    internal bool massDirty = true;
    internal int depth;
    private bool followsBodyAbove;
    // Whether the body was awake at the end of the last step, to tell the world when it comes to rest.
    private bool wasAwake;
    internal Transform? lastParent;

    /// <summary>The velocity handed to the solver this step, the approach speed of contacts that begin in it.</summary>
    internal Vector2 velocityBeforeStep;

    private readonly PhysicsMembership membership;
    private Vector2 pendingVelocity;
    private float pendingAngularVelocity;
    private Vector2 pendingVelocityChange;
    private Vector2 pendingAcceleration;
    private Vector3? moveTarget;
    private AVector2 frozenPosition;

    // The transform's rotation when the body took its pose; the body only turns it about z.
    private Quaternion referenceRotation = Quaternion.Identity;
    private float referenceAngle;

    public Rigidbody() =>
        membership = new PhysicsMembership(OnTransformMoved, world => world.Register(this), world => world.Unregister(this));

    public float mass
    {
        get => m_Mass;
        set
        {
            RequirePositiveMass(value);
            m_Mass = value;
            ApplyMass();
        }
    }

    public float drag
    {
        get => m_Drag;
        set
        {
            m_Drag = RequireDamping(value, "drag");
            if (body is not null)
                body.LinearDamping = value;
        }
    }

    public float angularDrag
    {
        get => m_AngularDrag;
        set
        {
            m_AngularDrag = RequireDamping(value, "angular drag");
            if (body is not null)
                body.AngularDamping = value;
        }
    }

    public bool useGravity
    {
        get => m_UseGravity;
        set
        {
            m_UseGravity = value;
            if (body is not null)
                body.IgnoreGravity = !value;
        }
    }

    /// <summary>Held in place by code rather than simulated; may change while running.</summary>
    public bool isKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value)
                return;
            m_IsKinematic = value;
            if (body is null)
                return;
            body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            ApplyMass();
            body.Awake = true;
        }
    }

    public RigidbodyConstraints constraints
    {
        get => m_Constraints;
        set
        {
            m_Constraints = value;
            if (body is null)
                return;
            body.FixedRotation = (value & RigidbodyConstraints.FreezeRotationZ) != 0;
            frozenPosition = body.Position;
            body.Awake = true;
        }
    }

    /// <summary>Linear velocity in the plane; z is always 0. Non-finite values are refused with an error.</summary>
    public Vector3 velocity
    {
        get => body is null ? new Vector3(pendingVelocity, 0f) : PhysicsConvert.ToVector3(body.LinearVelocity);
        set
        {
            if (!PhysicsConvert.IsFinite(value))
            {
                Debug.LogError($"Refused a non-finite velocity {value} for the rigidbody of '{Path()}'.");
                return;
            }
            if (body is null)
                pendingVelocity = new Vector2(value.X, value.Y);
            else
                body.LinearVelocity = PhysicsConvert.ToAether(value);
        }
    }

    /// <summary>Turning speed in radians per second about z (x and y are always 0).</summary>
    public Vector3 angularVelocity
    {
        get => new(0f, 0f, body?.AngularVelocity ?? pendingAngularVelocity);
        set
        {
            if (!PhysicsConvert.IsFinite(value))
            {
                Debug.LogError($"Refused a non-finite angular velocity {value} for the rigidbody of '{Path()}'.");
                return;
            }
            if (body is null)
                pendingAngularVelocity = value.Z;
            else
                body.AngularVelocity = value.Z;
        }
    }

    /// <summary>The body's position (z from the transform); setting it moves the transform and the body with it.</summary>
    public Vector3 position
    {
        get => body is null || poseDirty ? transform.position : new Vector3(body.Position.X, body.Position.Y, transform.position.Z);
        set
        {
            if (!PhysicsConvert.IsFinite(value))
            {
                Debug.LogError($"Refused a non-finite position {value} for the rigidbody of '{Path()}'.");
                return;
            }
            transform.position = value;
        }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Adds a push for the next step: a force or acceleration acts over the step, an impulse or velocity change at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsConvert.IsFinite(force))
        {
            Debug.LogError($"Refused a non-finite force {force} for the rigidbody of '{Path()}'.");
            return;
        }
        var f = new Vector2(force.X, force.Y);
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += f / m_Mass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += f;
                break;
            case ForceMode.Impulse:
                pendingVelocityChange += f / m_Mass;
                break;
            case ForceMode.VelocityChange:
                pendingVelocityChange += f;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A kinematic body travels to the point over the next step, pushing what it meets; others are placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!PhysicsConvert.IsFinite(target))
        {
            Debug.LogError($"Refused a non-finite target {target} for the rigidbody of '{Path()}'.");
            return;
        }
        if (m_IsKinematic && body is not null)
            moveTarget = target;
        else
            position = target;
    }

    public bool IsSleeping() => body is not null && !body.Awake;

    public void Sleep()
    {
        if (body is not null)
        {
            body.Awake = false;
            PhysicsWorld.instance.NoteRestingChange();
        }
    }

    internal void MarkMassDirty() => massDirty = true;

    void IEngineComponent.OnActivated()
    {
        if (registered)
            return;
        RequirePositiveMass(m_Mass);
        RequireDamping(m_Drag, "drag");
        RequireDamping(m_AngularDrag, "angular drag");
        membership.Join(transform);
    }

    void IEngineComponent.OnDeactivated() => membership.Leave();

    void IEngineComponent.OnRemoved() => membership.Leave();

    private void OnTransformMoved() => poseDirty = true;

    private void RequirePositiveMass(float value)
    {
        if (!(value > 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(mass), value, $"The rigidbody of '{Path()}' needs a positive mass, not {value}.");
    }

    private float RequireDamping(float value, string what)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(what, value, $"The {what} of the rigidbody of '{Path()}' must be zero or more, not {value}.");
        return value;
    }

    private string Path() => isAttached ? transform.GetPath() : "(detached)";
}
