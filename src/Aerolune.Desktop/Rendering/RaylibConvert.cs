namespace Aerolune.Desktop.Rendering;

/// <summary>Engine values as raylib's. Raylib is right-handed: z is negated so +x still shows to the right.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this Color c)
    {
        var c32 = c.ToColor32();
        return new Raylib_cs.Color(c32.r, c32.g, c32.b, c32.a);
    }

    public static Vector3 ToRaylib(this Vector3 v) => new(v.X, v.Y, -v.Z);

    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A world matrix of the game (row vectors, translation in the last row) as raylib's model matrix.</summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 gameWorld) => Matrix4x4.Transpose(FlipZ * gameWorld * FlipZ);
}
