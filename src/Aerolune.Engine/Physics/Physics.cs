namespace Aerolune.Engine.Physics;

/// <summary>World-wide physics settings and queries.</summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private static Vector3 gravityValue = DefaultGravity;

    /// <summary>Acceleration of every body that uses gravity; z is ignored.</summary>
    public static Vector3 gravity
    {
        get => gravityValue;
        set
        {
            if (!PhysicsConvert.IsFinite(value))
                throw new ArgumentException("Gravity must be a finite vector.", nameof(value));
            gravityValue = value;
            PhysicsWorld.instance.EnsureRegistered();
        }
    }

    /// <summary>Colliders whose shapes overlap a circle in the x-y plane (triggers included).</summary>
    public static Collider[] OverlapCircle(Vector2 center, float radius) => PhysicsWorld.instance.OverlapCircle(center, radius);

    /// <summary>Colliders whose shapes overlap an axis-aligned box in the x-y plane (triggers included).</summary>
    public static Collider[] OverlapBox(Vector2 center, Vector2 halfExtents) => PhysicsWorld.instance.OverlapBox(center, halfExtents);

    /// <summary>
    /// Runs one physics step of <paramref name="step"/> seconds now, callbacks included, outside the
    /// frame loop's fixed steps (tools and benchmarks that drive physics alone).
    /// </summary>
    public static void Simulate(float step) => PhysicsWorld.instance.OnPhysicsStep(step);

    internal static void ResetSettings() => gravityValue = DefaultGravity;
}
