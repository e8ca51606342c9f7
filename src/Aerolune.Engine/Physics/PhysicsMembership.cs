namespace Aerolune.Engine.Physics;

/// <summary>
/// A rigidbody's or a collider's place in the physics world, one join and one leave for both: while
/// joined, the component is registered and every move of its transform runs the owner's handler
/// (marking the pose stale); leaving lets go of the transform and unregisters it.
/// </summary>
internal sealed class PhysicsMembership
{
    private readonly Action onMoved;
    private readonly Action<PhysicsWorld> register;
    private readonly Action<PhysicsWorld> unregister;
    private Transform? heard;

    public PhysicsMembership(Action onMoved, Action<PhysicsWorld> register, Action<PhysicsWorld> unregister)
    {
        this.onMoved = onMoved;
        this.register = register;
        this.unregister = unregister;
    }

    /// <summary>Starts from a stale pose, hears the transform's moves from now on and registers with the world.</summary>
    public void Join(Transform transform)
    {
        StopHearing();
        heard = transform;
        transform.Moved += onMoved;
        onMoved();
        register(PhysicsWorld.instance);
    }

    /// <summary>Lets go of the transform and leaves the world; the world may have dropped a destroyed member already.</summary>
    public void Leave()
    {
        StopHearing();
        unregister(PhysicsWorld.instance);
    }

    private void StopHearing()
    {
        if (heard is not null)
            heard.Moved -= onMoved;
        heard = null;
    }
}
