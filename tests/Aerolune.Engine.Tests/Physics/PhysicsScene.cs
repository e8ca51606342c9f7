namespace Aerolune.Engine.Tests.Physics;

/// <summary>Small scenes built in code: boxes and balls in the x-y plane.</summary>
internal static class PhysicsScene
{
    public static Rigidbody Box(string name, Vector2 at, Vector2? size = null, float mass = 1f, bool gravity = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(size ?? Vector2.One, 1f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        return rb;
    }

    public static Rigidbody Ball(string name, Vector2 at, float radius = 0.5f, float mass = 1f, bool gravity = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        return rb;
    }

    public static BoxCollider StaticBox(string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f);
        box.isTrigger = trigger;
        return box;
    }

    public static T Listen<T>(Component on) where T : MonoBehaviour => on.gameObject.AddComponent<T>();
}

/// <summary>Counts every notification an object hears and keeps the collisions.</summary>
internal sealed class ContactLog : MonoBehaviour
{
    public int enters;
    public int stays;
    public int exits;
    public readonly List<Collider> entered = new();
    public readonly List<Collider> exited = new();
    public readonly List<Collision> collisions = new();
    public readonly List<Collision> collisionExits = new();
    public Action<Collider>? onEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        enters++;
        entered.Add(other);
        onEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => stays++;

    protected internal override void OnTriggerExit(Collider other)
    {
        exits++;
        exited.Add(other);
    }

    protected internal override void OnCollisionEnter(Collision collision) => collisions.Add(collision);

    protected internal override void OnCollisionExit(Collision collision) => collisionExits.Add(collision);
}

/// <summary>Runs an action in each FixedUpdate, as game code that drives a body does.</summary>
internal sealed class FixedDriver : MonoBehaviour
{
    public Action? onFixedUpdate;

    protected internal override void FixedUpdate() => onFixedUpdate?.Invoke();
}
