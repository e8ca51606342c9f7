/*
 * Models a capsule as two cap centres and a radius, which WorldGeometry works out from the fields,
 * the transform and the scale. ComputeBounds and BuildShapes both start from that result, so the
 * bounds and the physics shapes agree. The setters check a value before storing it, so a refused
 * one leaves the collider unchanged.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Aerolune.Engine.Physics;

/// <summary>
/// A stadium in the x-y plane: <see cref="height"/> end to end (caps included) along x
/// (<see cref="direction"/> 0) or y (1). Made of two circles and a rectangle, so it stays exact.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private float m_Radius = 0.5f;
    [SerializeField] private float m_Height = 2f;
    [SerializeField] private int m_Direction = 1;

    public float radius
    {
        get => m_Radius;
        set
        {
            RequirePositive(value, "radius");
            m_Radius = value;
            MarkShapeDirty();
        }
    }

    public float height
    {
        get => m_Height;
        set
        {
            RequirePositive(value, "height");
            m_Height = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The long axis: 0 = x, 1 = y (z is not part of the plane).</summary>
    public int direction
    {
        get => m_Direction;
        set
        {
            if (value is not (0 or 1))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The capsule direction of {Describe()} must be 0 (x) or 1 (y).");
            m_Direction = value;
            MarkShapeDirty();
        }
    }

    /// <summary>
    /// Checks the stored fields again, because Instantiate writes serialized fields by reflection
    /// and does not go through the setters.
    /// </summary>
    internal override void Validate()
    {
        RequirePositive(m_Radius, "radius");
        RequirePositive(m_Height, "height");
        if (m_Direction is not (0 or 1))
            throw new ArgumentOutOfRangeException("direction", m_Direction, $"The capsule direction of {Describe()} must be 0 (x) or 1 (y).");
    }

    /// <summary>The scaled radius and the two cap centres in world space.</summary>
    private (float radius, Vector3 a, Vector3 b) WorldGeometry(Matrix4x4 toWorld, Vector3 lossyScale)
    {
        // The long axis scales the height, and the larger of the other two scales, z included,
        // scales the radius. With radius 0.5, height 2, direction 1 and scale (1, 3, 2), r is 1
        // and halfLength is 2 * 3 / 2 - 1 = 2, so the ends lie 6 apart.
        var along = m_Direction == 0 ? MathF.Abs(lossyScale.X) : MathF.Abs(lossyScale.Y);
        var across = m_Direction == 0 ? MathF.Max(MathF.Abs(lossyScale.Y), MathF.Abs(lossyScale.Z)) : MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Z));
        var r = m_Radius * across;
        // A height below two radii would give a negative length; clamped to 0, both centres
        // coincide and the capsule becomes a circle.
        var halfLength = MathF.Max(0f, m_Height * along / 2f - r);
        var c = Vector3.Transform(center, toWorld);
        var axis = Vector3.Normalize(Vector3.TransformNormal(m_Direction == 0 ? Vector3.UnitX : Vector3.UnitY, toWorld));
        // A zero scale along the axis makes Normalize divide by zero. The height is then zero too,
        // so halfLength is 0 and the substitute direction does not move the centres.
        if (!PhysicsConvert.IsFinite(axis))
            axis = Vector3.UnitY;
        return (r, c - axis * halfLength, c + axis * halfLength);
    }

    internal override Bounds ComputeBounds(Matrix4x4 toWorld, Vector3 lossyScale)
    {
        var (r, a, b) = WorldGeometry(toWorld, lossyScale);
        // Each cap fits in a cube with sides of 2r, and a box around both cubes also holds the
        // straight part between them, however the capsule is tilted.
        var box = new Bounds(a, new Vector3(2f * r));
        box.Encapsulate(new Bounds(b, new Vector3(2f * r)));
        return box;
    }

    internal override void BuildShapes(List<Shape> into, Matrix4x4 toWorld, Vector3 lossyScale, AVector2 origin, float angle)
    {
        var (r, a, b) = WorldGeometry(toWorld, lossyScale);
        if (r < MinimumExtent)
            return;
        var la = PhysicsConvert.ToBodyLocal(a, origin, angle);
        var lb = PhysicsConvert.ToBodyLocal(b, origin, angle);
        into.Add(new CircleShape(r, 1f) { Position = la });
        var dx = lb.X - la.X;
        var dy = lb.Y - la.Y;
        var length = MathF.Sqrt(dx * dx + dy * dy);
        // With the centres this close in the body's plane, the first circle is enough. Leaving
        // here also keeps the divisions by length below away from zero.
        if (length < MinimumExtent)
            return;
        into.Add(new CircleShape(r, 1f) { Position = lb });
        // The direction from la to lb, turned a quarter and scaled to r, gives the offset to the
        // long sides. For la (0, -2), lb (0, 2) and r 1 it is (-1, 0), so the rectangle runs from
        // x = -1 to 1 and ends at the cap centres.
        var nx = -dy / length * r;
        var ny = dx / length * r;
        var vertices = new Vertices(4)
        {
            new AVector2(la.X - nx, la.Y - ny),
            new AVector2(lb.X - nx, lb.Y - ny),
            new AVector2(lb.X + nx, lb.Y + ny),
            new AVector2(la.X + nx, la.Y + ny),
        };
        vertices.ForceCounterClockWise();
        into.Add(new PolygonShape(vertices, 1f));
    }
}
