/*
 * Builds test objects in one call: a GameObject placed at z = 0, its collider, and for Box and
 * Ball a Rigidbody whose mass and gravity are set before it is returned. Gravity is off unless
 * asked for, so a body moves only as the test makes it move.
 */
namespace Aerolune.Engine.Tests.Physics;

/// <summary>Small scenes built in code: boxes and balls in the x-y plane.</summary>
internal static class PhysicsScene
{
    public static Rigidbody Box(string name, Vector2 at, Vector2? size = null, float mass = 1f, bool gravity = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        // A null size gives a 1 by 1 box, so its faces lie 0.5 from the centre; depth is fixed at
        // 1.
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

    /// <summary>
    /// No Rigidbody is added, which is what makes the collider static.
    /// </summary>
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
