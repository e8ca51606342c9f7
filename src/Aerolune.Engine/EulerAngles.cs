/*
 * Converts between Euler angles and quaternions, and builds rotations from a view direction.
 * ToQuaternion and FromQuaternion share one multiplication order, so changing it in one means
 * rederiving the other. The methods keep no state, and angles read back are wrapped by Normalize,
 * so -30 returns as 330.
 */
namespace Aerolune.Engine;

/// <summary>Degrees-based Euler conversions in the engine's convention (z first, then x, then y).</summary>
public static class EulerAngles
{
    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Mathf.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Mathf.Deg2Rad);
        return qy * qx * qz;
    }

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for q = qy * qx * qz.
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine just past 1, where Asin would return NaN.
        sinX = Math.Clamp(sinX, -1f, 1f);
        var x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.9999f)
        {
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            // Near x = ±90 the y and z turns share an axis, so y takes both: (90, 30, 10) reads
            // back as (90, 20, 0).
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Normalize(x * Mathf.Rad2Deg), Normalize(y * Mathf.Rad2Deg), Normalize(z * Mathf.Rad2Deg));
    }

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f)
            degrees += 360f;
        // Adding 360 to a tiny negative angle can round to 360 itself, so the top sliver becomes
        // 0.
        return degrees >= 359.9995f ? 0f : degrees;
    }

    /// <summary>A rotation whose +z points along <paramref name="forward"/> and whose +y leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // When up is parallel to forward the cross product vanishes, so another axis stands in.
        if (r.LengthSquared() < 1e-12f)
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // System.Numerics transforms row vectors, so the axes go in as rows.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
