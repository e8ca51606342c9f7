namespace Aerolune.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color startColor;
    public float startSize;
    public float age;
    public float startLifetime;

    /// <summary>The colour now: the start colour fading out over the particle's life when the system fades.</summary>
    public readonly Color GetCurrentColor(bool fadeOut)
        => fadeOut && startLifetime > 0f ? startColor with { a = startColor.a * Math.Clamp(1f - age / startLifetime, 0f, 1f) } : startColor;
}
