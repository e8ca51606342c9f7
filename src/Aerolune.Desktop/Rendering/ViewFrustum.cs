namespace Aerolune.Desktop.Rendering;

/// <summary>
/// What a camera sees, for skipping what it cannot: a sphere is kept unless it lies wholly outside
/// one of the six planes of the view (near, far and the four sides), so nothing partly in view is lost.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 eye;
    private readonly Quaternion toView;
    private readonly float near;
    private readonly float far;
    // Unit normals of the side planes in view space (x right, y up, z forward), as (cos, sin) of the half angles.
    private readonly float sideCos;
    private readonly float sideSin;
    private readonly float topCos;
    private readonly float topSin;

    /// <param name="camera">The camera whose position and rotation place the frustum.</param>
    /// <param name="aspect">Width over height of the surface drawn into (which the projection follows, whatever the camera says).</param>
    /// <param name="near">Distance of the near plane.</param>
    /// <param name="far">Distance of the far plane.</param>
    public ViewFrustum(Camera camera, float aspect, float near, float far)
    {
        var t = camera.transform;
        eye = t.position;
        toView = Quaternion.Inverse(t.rotation);
        this.near = near;
        this.far = far;
        var tanHalfHeight = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var tanHalfWidth = tanHalfHeight * aspect;
        topCos = 1f / MathF.Sqrt(1f + tanHalfHeight * tanHalfHeight);
        topSin = tanHalfHeight * topCos;
        sideCos = 1f / MathF.Sqrt(1f + tanHalfWidth * tanHalfWidth);
        sideSin = tanHalfWidth * sideCos;
    }

    /// <summary>
    /// Whether a shape that fits in <paramref name="localRadius"/> around its origin may show once
    /// <paramref name="toWorld"/> places it; <paramref name="depth"/> is how far in front of the camera its origin lies.
    /// </summary>
    public bool MayShow(in Matrix4x4 toWorld, float localRadius, out float depth)
    {
        var view = Vector3.Transform(toWorld.Translation - eye, toView);
        depth = view.Z;
        var radius = localRadius * LargestScale(toWorld);
        if (!(radius < float.PositiveInfinity))
            return true;
        // Inside a side plane means x·cos − z·sin ≤ 0; the sphere is outside when its centre lies beyond by more than its radius.
        return view.Z + radius >= near
            && view.Z - radius <= far
            && MathF.Abs(view.X) * sideCos - view.Z * sideSin <= radius
            && MathF.Abs(view.Y) * topCos - view.Z * topSin <= radius;
    }

    /// <summary>
    /// Whether the whole shape lies beyond the near plane: then the camera is outside it and the near plane
    /// does not cut it open, so a closed shape shows only its outer faces.
    /// </summary>
    public bool LiesBeyondNear(in Matrix4x4 toWorld, float localRadius, float depth)
        => depth - localRadius * LargestScale(toWorld) > near;

    /// <summary>How far the matrix stretches a unit length at most: the longest of its three axes.</summary>
    private static float LargestScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
