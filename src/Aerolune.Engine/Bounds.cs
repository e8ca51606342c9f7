/*
 * Stores a box as its centre and full size and derives the half size and corners on each read, so
 * growing the box means taking its corners, widening them and storing both values again.
 */
namespace Aerolune.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public record struct Bounds(Vector3 center, Vector3 size)
{
    public readonly Vector3 extents => size / 2f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2f, max - min);

    /// <summary>
    /// Faces count as inside, so a box of zero size still contains its own centre.
    /// </summary>
    public readonly bool Contains(Vector3 point)
        => point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;

    public readonly bool Intersects(Bounds other)
        => min.X <= other.max.X && max.X >= other.min.X && min.Y <= other.max.Y && max.Y >= other.min.Y && min.Z <= other.max.Z && max.Z >= other.min.Z;

    public void Encapsulate(Vector3 point)
    {
        // Both corners are taken before center is assigned, because min and max are computed from
        // center and size.
        var lo = Vector3.Min(min, point);
        var hi = Vector3.Max(max, point);
        center = (lo + hi) / 2f;
        size = hi - lo;
    }

    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.min);
        Encapsulate(other.max);
    }
}
