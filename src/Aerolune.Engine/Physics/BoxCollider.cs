/*
 * Turns a box given by size and centre into world bounds and a four-cornered polygon for the 2D
 * physics body. Both start from half the size around the centre and pass through toWorld, which
 * brings in scale and rotation; the polygon is then moved into the body's own space.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Aerolune.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider.center"/>; z of the size only shapes the bounds.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 m_Size = Vector3.One;

    public Vector3 size
    {
        get => m_Size;
        set
        {
            // Validate reads the field, so the new value is stored first and put back if it is
            // refused. The shape is marked dirty only for an accepted size.
            var old = m_Size;
            m_Size = value;
            try
            {
                Validate();
            }
            catch
            {
                m_Size = old;
                throw;
            }
            MarkShapeDirty();
        }
    }

    internal override void Validate()
    {
        RequirePositive(m_Size.X, "size x");
        RequirePositive(m_Size.Y, "size y");
    }

    internal override Bounds ComputeBounds(Matrix4x4 toWorld, Vector3 lossyScale)
    {
        var h = m_Size / 2f;
        var b = new Bounds(Vector3.Transform(center, toWorld), Vector3.Zero);
        // The three low bits of i pick the sign on each axis, which visits all eight corners: i =
        // 5 (binary 101) gives +X, -Y, +Z.
        for (var i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            b.Encapsulate(Vector3.Transform(corner, toWorld));
        }
        return b;
    }

    internal override void BuildShapes(List<Shape> into, Matrix4x4 toWorld, Vector3 lossyScale, AVector2 origin, float angle)
    {
        // Mirrored scales are negative, hence the absolute value: size 2 at scale -1 still counts
        // as 2. A box too thin in x or y adds no shape.
        if (MathF.Abs(m_Size.X * lossyScale.X) < MinimumExtent || MathF.Abs(m_Size.Y * lossyScale.Y) < MinimumExtent)
            return;
        var h = m_Size / 2f;
        var c = center;
        var vertices = new Vertices(4)
        {
            PhysicsConvert.ToBodyLocal(Vector3.Transform(c + new Vector3(-h.X, -h.Y, 0f), toWorld), origin, angle),
            PhysicsConvert.ToBodyLocal(Vector3.Transform(c + new Vector3(h.X, -h.Y, 0f), toWorld), origin, angle),
            PhysicsConvert.ToBodyLocal(Vector3.Transform(c + new Vector3(h.X, h.Y, 0f), toWorld), origin, angle),
            PhysicsConvert.ToBodyLocal(Vector3.Transform(c + new Vector3(-h.X, h.Y, 0f), toWorld), origin, angle),
        };
        vertices.ForceCounterClockWise(); // a mirrored transform reverses the winding
        into.Add(new PolygonShape(vertices, 1f));
    }
}
