namespace Aerolune.Engine.Physics;

/// <summary>
/// What a behaviour hears about a contact: the other side (collider, object, rigidbody), the velocity
/// of the other body relative to this one and the contact points. Exit notifications carry no points.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] points;

    internal Collision(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, ContactPoint[] points)
    {
        collider = other;
        rigidbody = otherBody;
        this.relativeVelocity = relativeVelocity;
        this.points = points;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other collider's rigidbody; null for a static collider.</summary>
    public Rigidbody? rigidbody { get; }

    /// <summary>The other body's velocity minus this one's, taken before the contact was resolved.</summary>
    public Vector3 relativeVelocity { get; }

    public int contactCount => points.Length;

    public ContactPoint GetContact(int index) => points[index];
}
