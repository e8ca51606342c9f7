namespace Aerolune.Engine.Physics;

/// <summary>
/// One notification for a pair, captured right after the step so that it stays valid whatever the
/// receivers do. Velocities are the bodies' (zero for static colliders); points are per side, with
/// normals pointing towards that side.
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind kind,
    Collider a,
    Collider b,
    Rigidbody? bodyA,
    Rigidbody? bodyB,
    Vector2 velocityA,
    Vector2 velocityB,
    ContactPoint[]? pointsForA,
    ContactPoint[]? pointsForB);
