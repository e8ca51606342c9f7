namespace Aerolune.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step: Δv = f / m × step.</summary>
    Force = 0,

    /// <summary>An impulse: Δv = f / m at once.</summary>
    Impulse = 1,

    /// <summary>A velocity change regardless of mass: Δv = f.</summary>
    VelocityChange = 2,

    /// <summary>An acceleration regardless of mass, over the next step: Δv = a × step.</summary>
    Acceleration = 5,
}
