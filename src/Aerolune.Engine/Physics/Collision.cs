namespace Aerolune.Engine.Physics;

/// <summary>
/// What a behaviour hears about a contact: the other side (collider, object, rigidbody), the velocity
/// of the other body relative to this one and the contact points. Exit notifications carry no points.
/// The one a stay notification brings is refilled for the next stay, as stays come every step: keep
/// what you need from it, not the object.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] points;

    internal Collision(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, ContactPoint[] points)
    {
        collider = other;
        rigidbody = otherBody;
        this.relativeVelocity = relativeVelocity;
        this.points = points;
    }

    /// <summary>Refills a stay notification's collision for the next receiver.</summary>
    internal void Refill(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, ContactPoint[] points)
    {
        collider = other;
        rigidbody = otherBody;
        this.relativeVelocity = relativeVelocity;
        this.points = points;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other collider's rigidbody; null for a static collider.</summary>
    public Rigidbody? rigidbody { get; private set; }

    /// <summary>The other body's velocity minus this one's, taken before the contact was resolved.</summary>
    public Vector3 relativeVelocity { get; private set; }

    public int contactCount => points.Length;

    public ContactPoint GetContact(int index) => points[index];
}
