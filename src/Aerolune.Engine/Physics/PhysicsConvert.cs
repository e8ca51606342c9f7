using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Aerolune.Engine.Physics;

/// <summary>Conversions between the engine's vectors and Aether's, and the planar angle of a rotation.</summary>
internal static class PhysicsConvert
{
    public static AVector2 ToAether(Vector3 v) => new(v.X, v.Y);

    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToVector2(AVector2 v) => new(v.X, v.Y);

    public static Vector3 ToVector3(AVector2 v) => new(v.X, v.Y, 0f);

    /// <summary>The angle about z (radians, counter-clockwise) that a rotation gives the x axis.</summary>
    public static float ZAngle(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>A world point in the frame of a body at <paramref name="origin"/> turned by <paramref name="angle"/>.</summary>
    public static AVector2 ToBodyLocal(Vector3 world, AVector2 origin, float angle)
    {
        var dx = world.X - origin.X;
        var dy = world.Y - origin.Y;
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        return new AVector2(c * dx + s * dy, -s * dx + c * dy);
    }
}
