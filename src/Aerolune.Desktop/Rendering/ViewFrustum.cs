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
    // How far from the eye the near plane's rectangle reaches (its corners): all that the near plane can cut away in view lies closer.
    private readonly float nearReach;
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
        nearReach = near * MathF.Sqrt(1f + tanHalfWidth * tanHalfWidth + tanHalfHeight * tanHalfHeight);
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

    /// <summary>
    /// Whether the box of <paramref name="localHalfExtents"/> around the origin, placed by <paramref name="toWorld"/>,
    /// keeps clear of the part of the view the near plane cuts away (the pyramid between the eye and the near
    /// rectangle): then the camera is outside it and no face of it that shows is cut open. Boxes whose axes are
    /// not square to each other (a rotated child of a stretched parent) are not judged: false.
    /// </summary>
    public bool ClearOfNearPlane(in Matrix4x4 toWorld, Vector3 localHalfExtents)
    {
        var x = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13);
        var y = new Vector3(toWorld.M21, toWorld.M22, toWorld.M23);
        var z = new Vector3(toWorld.M31, toWorld.M32, toWorld.M33);
        var lx = x.Length();
        var ly = y.Length();
        var lz = z.Length();
        if (!(lx > 1e-6f && ly > 1e-6f && lz > 1e-6f))
            return false;
        x /= lx;
        y /= ly;
        z /= lz;
        if (MathF.Abs(Vector3.Dot(x, y)) > 1e-4f || MathF.Abs(Vector3.Dot(y, z)) > 1e-4f || MathF.Abs(Vector3.Dot(x, z)) > 1e-4f)
            return false;
        // Distance from the eye to the box, along each of its own axes.
        var offset = eye - toWorld.Translation;
        var dx = MathF.Max(MathF.Abs(Vector3.Dot(offset, x)) - localHalfExtents.X * lx, 0f);
        var dy = MathF.Max(MathF.Abs(Vector3.Dot(offset, y)) - localHalfExtents.Y * ly, 0f);
        var dz = MathF.Max(MathF.Abs(Vector3.Dot(offset, z)) - localHalfExtents.Z * lz, 0f);
        return dx * dx + dy * dy + dz * dz > nearReach * nearReach;
    }

    /// <summary>How far the matrix stretches a unit length at most: the longest of its three axes.</summary>
    private static float LargestScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
