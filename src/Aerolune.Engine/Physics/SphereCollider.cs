/*
 * Supplies the physics body with a circle whose radius follows the world scale; ComputeBounds and
 * BuildShapes derive the scaled radius the same way, so bounds and shape agree.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Aerolune.Engine.Physics;

/// <summary>A circle in the x-y plane; its radius is scaled by the larger of the x and y world scales.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private float m_Radius = 0.5f;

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

    internal override void Validate() => RequirePositive(m_Radius, "radius");

    /// <summary>
    /// Absolute values keep a mirrored scale from giving a negative radius: a scale of (-3, 2, 9)
    /// yields 3, z being ignored.
    /// </summary>
    internal static float ScaleOf(Vector3 lossyScale) => MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y));

    internal override Bounds ComputeBounds(Matrix4x4 toWorld, Vector3 lossyScale)
    {
        var r = m_Radius * ScaleOf(lossyScale);
        return new Bounds(Vector3.Transform(center, toWorld), new Vector3(2f * r));
    }

    internal override void BuildShapes(List<Shape> into, Matrix4x4 toWorld, Vector3 lossyScale, AVector2 origin, float angle)
    {
        var r = m_Radius * ScaleOf(lossyScale);
        // A circle scaled below MinimumExtent adds nothing to the list, so callers may get no
        // shape back.
        if (r < MinimumExtent)
            return;
        into.Add(new CircleShape(r, 1f) { Position = PhysicsConvert.ToBodyLocal(Vector3.Transform(center, toWorld), origin, angle) });
    }
}
