using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Aerolune.Engine.Physics;

/// <summary>
/// Welds the rigidbody on this object to <see cref="connectedBody"/> (or to the world when none) in
/// their poses at the time the weld is made. Destroying or disabling the joint frees them.
/// </summary>
public sealed class FixedJoint : Component, IEngineComponent
{
    [SerializeField] private Rigidbody? m_ConnectedBody;

    internal WeldJoint? weld;
    internal bool registered;
    private Body? weldedA;
    private Body? weldedB;

    public Rigidbody? connectedBody
    {
        get => m_ConnectedBody;
        set
        {
            if (m_ConnectedBody == value)
                return;
            m_ConnectedBody = value;
            if (registered)
                Release(PhysicsWorld.instance);
        }
    }

    /// <summary>The rigidbody this joint sits on.</summary>
    public Rigidbody? body => GetComponent<Rigidbody>();

    void IEngineComponent.OnActivated()
    {
        if (!registered)
            PhysicsWorld.instance.Register(this);
    }

    void IEngineComponent.OnDeactivated() => Leave();

    void IEngineComponent.OnRemoved() => Leave();

    private void Leave()
    {
        if (registered)
            PhysicsWorld.instance.Unregister(this);
    }

    /// <summary>Makes or remakes the weld when either body was (re)created; the world is not stepping.</summary>
    internal void Sync(PhysicsWorld world)
    {
        var own = GetComponent<Rigidbody>();
        var b = own is { registered: true } ? own.body : null;
        var a = m_ConnectedBody is null ? world.ground : m_ConnectedBody is { registered: true, isDestroyed: false } other ? other.body : null;
        if (weld is not null && weld.World is not null && weldedA == a && weldedB == b)
            return;
        Release(world);
        if (a is null || b is null || a == b)
            return;
        // The anchor is the object's own position, so the pair keeps its current offset and angle.
        weld = new WeldJoint(a, b, b.Position, b.Position, useWorldCoordinates: true);
        world.aether.Add(weld);
        weldedA = a;
        weldedB = b;
    }

    internal void Release(PhysicsWorld world)
    {
        if (weld is not null && weld.World is { } owner && owner == world.aether)
            owner.Remove(weld);
        weld = null;
        weldedA = weldedB = null;
    }
}
