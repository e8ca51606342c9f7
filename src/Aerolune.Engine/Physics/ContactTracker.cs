using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Aerolune.Engine.Physics;

/// <summary>
/// Turns Aether's contact list into enter, stay and exit notifications. Aether reports only the start
/// and end of touching, and from inside its solver, so after each step the touching pairs are walked
/// and compared with the previous step's; a pair whose collider went away (disabled, destroyed) exits.
/// </summary>
internal sealed class ContactTracker
{
    private sealed class Pair
    {
        public required Collider a;
        public required Collider b;
        public Rigidbody? bodyA;
        public Rigidbody? bodyB;
        public bool trigger;
        public int stamp;
    }

    private static readonly ContactPoint[] noPoints = [];

    private readonly Dictionary<long, Pair> pairs = new(); // keyed by both instance ids, cheap to hash
    private int stamp;
    // Point arrays for stays, by point count (one or two), handed out again each step: a stay's
    // points are read during its delivery, which ends before the next step collects.
    private readonly List<ContactPoint[]>[] stayPoints = [new(), new()];
    private readonly int[] stayPointsUsed = new int[2];

    public int pairCount => pairs.Count;

    public void Clear()
    {
        pairs.Clear();
        stayPoints[0].Clear();
        stayPoints[1].Clear();
        Array.Clear(stayPointsUsed);
    }

    /// <summary>Appends this step's notifications to <paramref name="into"/>, in contact order, exits last.</summary>
    public void Collect(ContactListHead head, List<PhysicsEvent> into)
    {
        stamp++;
        Array.Clear(stayPointsUsed);
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || c.FixtureA.Tag is not Collider ca || c.FixtureB.Tag is not Collider cb || ca == cb)
                continue;
            if (!IsLive(ca) || !IsLive(cb))
                continue;
            if ((ca.Listeners(stamp) | cb.Listeners(stamp)) == PhysicsEventKind.None)
                continue; // nobody would hear about this pair: a pile of crates costs no bookkeeping
            var (ida, idb) = (ca.GetInstanceID(), cb.GetInstanceID());
            var swapped = ida > idb;
            var (a, b) = swapped ? (cb, ca) : (ca, cb);
            var key = swapped ? Key(idb, ida) : Key(ida, idb);
            var trigger = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
            if (pairs.TryGetValue(key, out var pair))
            {
                if (pair.stamp == stamp)
                    continue; // another fixture of the same colliders (a capsule's parts)
                if (pair.trigger == trigger)
                {
                    pair.stamp = stamp;
                    Add(into, trigger ? PhysicsEventKind.TriggerStay : PhysicsEventKind.CollisionStay, pair, c, swapped, entering: false);
                    continue;
                }
                // The pair turned from trigger to solid or back: it leaves as what it was.
                Add(into, pair.trigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit, pair, null, false, entering: false);
            }
            pair = new Pair { a = a, b = b, bodyA = a.boundBody, bodyB = b.boundBody, trigger = trigger, stamp = stamp };
            pairs[key] = pair;
            if (trigger)
            {
                Add(into, PhysicsEventKind.TriggerEnter, pair, null, false, entering: true);
                Add(into, PhysicsEventKind.TriggerStay, pair, null, false, entering: true);
            }
            else
            {
                Add(into, PhysicsEventKind.CollisionEnter, pair, c, swapped, entering: true);
            }
        }
        foreach (var (key, pair) in pairs)
        {
            if (pair.stamp == stamp)
                continue;
            Add(into, pair.trigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit, pair, null, false, entering: false);
            pairs.Remove(key);
        }
    }

    /// <summary>
    /// Who listens; for exits from the bodies the pair had, because a collider that went away has
    /// already left its body and the body's object still expects to hear of it.
    /// </summary>
    private PhysicsEventKind Listening(Pair pair, PhysicsEventKind kind)
        => kind is PhysicsEventKind.TriggerExit or PhysicsEventKind.CollisionExit
            ? PhysicsDispatcher.ListenersOf(pair.a, pair.bodyA) | PhysicsDispatcher.ListenersOf(pair.b, pair.bodyB)
            : pair.a.Listeners(stamp) | pair.b.Listeners(stamp);

    private static long Key(int low, int high) => ((long)high << 32) | (uint)low;

    private static bool IsLive(Collider c) => c.registered && !c.isDestroyed;

    /// <summary>Captures a notification, unless no behaviour on either side listens for it.</summary>
    private void Add(List<PhysicsEvent> into, PhysicsEventKind kind, Pair pair, Contact? contact, bool swapped, bool entering)
    {
        if ((Listening(pair, kind) & kind) == 0)
            return;
        var va = Velocity(pair.bodyA, entering);
        var vb = Velocity(pair.bodyB, entering);
        ContactPoint[]? pa = null, pb = null;
        if (kind is PhysicsEventKind.CollisionEnter or PhysicsEventKind.CollisionStay or PhysicsEventKind.CollisionExit)
        {
            if (contact is null)
            {
                pa = pb = noPoints;
            }
            else
            {
                contact.GetWorldManifold(out var normal, out var points);
                var count = Math.Min(contact.Manifold.PointCount, 2);
                var n = swapped ? -PhysicsConvert.ToVector3(normal) : PhysicsConvert.ToVector3(normal); // from a towards b
                pa = PointsFor(kind, count);
                pb = PointsFor(kind, count);
                for (var i = 0; i < count; i++)
                {
                    var p = PhysicsConvert.ToVector3(points[i]);
                    pa[i] = new ContactPoint(p, -n, pair.a, pair.b);
                    pb[i] = new ContactPoint(p, n, pair.b, pair.a);
                }
            }
        }
        into.Add(new PhysicsEvent(kind, pair.a, pair.b, pair.bodyA, pair.bodyB, va, vb, pa, pb));
    }

    private ContactPoint[] PointsFor(PhysicsEventKind kind, int count)
    {
        if (count == 0)
            return noPoints;
        if (kind != PhysicsEventKind.CollisionStay)
            return new ContactPoint[count];
        var pool = stayPoints[count - 1];
        var used = stayPointsUsed[count - 1]++;
        if (used == pool.Count)
            pool.Add(new ContactPoint[count]);
        return pool[used];
    }

    private static Vector2 Velocity(Rigidbody? rb, bool beforeStep)
    {
        if (rb?.body is not { } body)
            return Vector2.Zero;
        return beforeStep ? rb.velocityBeforeStep : PhysicsConvert.ToVector2(body.LinearVelocity);
    }
}
