using System.Collections.Concurrent;
using System.Reflection;

namespace Aerolune.Engine.Physics;

/// <summary>
/// Delivers collected notifications to the behaviours on each collider's object and, when it differs,
/// on its rigidbody's object. As game code expects, behaviours hear them even while disabled, but not
/// on inactive or destroyed objects. Only behaviours that override a notification are called.
/// </summary>
internal static class PhysicsDispatcher
{
    private static readonly ConcurrentDictionary<Type, PhysicsEventKind> listened = new();
    private static readonly List<MonoBehaviour> buffer = new();
    // Stays come every step while bodies rest against each other; delivery never nests, so one serves.
    private static readonly Collision stay = new(null!, null, Vector3.Zero, []);

    /// <summary>What the behaviours on a collider's object and its body's object listen for.</summary>
    public static PhysicsEventKind ListenersOf(Collider self, Rigidbody? body)
    {
        var mask = ObjectListens(self.gameObject);
        if (body is not null && body.gameObject != self.gameObject)
            mask |= ObjectListens(body.gameObject);
        return mask;
    }

    private static PhysicsEventKind ObjectListens(GameObject go)
    {
        var mask = PhysicsEventKind.None;
        var components = go.Components; // by index: an interface foreach would allocate per pair and step
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MonoBehaviour mb)
                mask |= Listened(mb.GetType());
        }
        return mask;
    }

    public static void Dispatch(List<PhysicsEvent> events)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Deliver(e, e.a, e.bodyA, e.b, e.bodyB, e.velocityB - e.velocityA, e.pointsForA);
            Deliver(e, e.b, e.bodyB, e.a, e.bodyA, e.velocityA - e.velocityB, e.pointsForB);
        }
    }

    private static void Deliver(in PhysicsEvent e, Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody, Vector2 relative, ContactPoint[]? points)
    {
        if (self.isDestroyed)
            return;
        Collision? collision = null;
        DeliverTo(self.gameObject, e.kind, other, otherBody, relative, points, ref collision);
        if (selfBody is not null && !selfBody.isDestroyed && selfBody.gameObject != self.gameObject)
            DeliverTo(selfBody.gameObject, e.kind, other, otherBody, relative, points, ref collision);
    }

    private static void DeliverTo(GameObject go, PhysicsEventKind kind, Collider other, Rigidbody? otherBody, Vector2 relative, ContactPoint[]? points, ref Collision? collision)
    {
        if (go.isDestroyed || !go.activeInHierarchy)
            return;
        buffer.Clear();
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MonoBehaviour mb && (Listened(mb.GetType()) & kind) != 0)
                buffer.Add(mb);
        }
        // Receivers may add or remove components, so they are called from this copy; delivery never
        // nests (no step runs inside a notification), so one shared buffer serves.
        for (var i = 0; i < buffer.Count; i++)
        {
            var mb = buffer[i];
            if (mb.isDestroyed || !go.activeInHierarchy)
                continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        mb.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerStay:
                        mb.OnTriggerStay(other);
                        break;
                    case PhysicsEventKind.TriggerExit:
                        mb.OnTriggerExit(other);
                        break;
                    default:
                        collision ??= MakeCollision(kind, other, otherBody, new Vector3(relative, 0f), points ?? []);
                        if (kind == PhysicsEventKind.CollisionEnter)
                            mb.OnCollisionEnter(collision);
                        else if (kind == PhysicsEventKind.CollisionStay)
                            mb.OnCollisionStay(collision);
                        else
                            mb.OnCollisionExit(collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }

    private static Collision MakeCollision(PhysicsEventKind kind, Collider other, Rigidbody? otherBody, Vector3 relative, ContactPoint[] points)
    {
        if (kind != PhysicsEventKind.CollisionStay)
            return new Collision(other, otherBody, relative, points);
        stay.Refill(other, otherBody, relative, points);
        return stay;
    }

    private static PhysicsEventKind Listened(Type type) => listened.GetOrAdd(type, static t =>
    {
        var mask = PhysicsEventKind.None;
        Check(t, nameof(MonoBehaviour.OnTriggerEnter), typeof(Collider), PhysicsEventKind.TriggerEnter, ref mask);
        Check(t, nameof(MonoBehaviour.OnTriggerStay), typeof(Collider), PhysicsEventKind.TriggerStay, ref mask);
        Check(t, nameof(MonoBehaviour.OnTriggerExit), typeof(Collider), PhysicsEventKind.TriggerExit, ref mask);
        Check(t, nameof(MonoBehaviour.OnCollisionEnter), typeof(Collision), PhysicsEventKind.CollisionEnter, ref mask);
        Check(t, nameof(MonoBehaviour.OnCollisionStay), typeof(Collision), PhysicsEventKind.CollisionStay, ref mask);
        Check(t, nameof(MonoBehaviour.OnCollisionExit), typeof(Collision), PhysicsEventKind.CollisionExit, ref mask);
        return mask;
    });

    private static void Check(Type type, string name, Type parameter, PhysicsEventKind kind, ref PhysicsEventKind mask)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        if (m is not null && m.DeclaringType != typeof(MonoBehaviour))
            mask |= kind;
    }
}
