using Aerolune.Desktop.Rendering;

namespace Aerolune.Desktop.Tests.Rendering;

public class ViewFrustumTests : IDisposable
{
    private const float Aspect = 720f / 1280f;

    private readonly Camera camera;

    public ViewFrustumTests()
    {
        EngineLoop.ResetEngine();
        Viewport.Set(720, 1280);
        camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.transform.position = new Vector3(0f, 5f, -10f);
        camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.2f, -0.1f, 0.05f);
    }

    public void Dispose() => EngineLoop.ResetEngine();

    /// <summary>Points on the surface of each shape at unit scale, as the engine sizes them.</summary>
    public static TheoryData<PrimitiveType> Shapes => new(Enum.GetValues<PrimitiveType>());

    private static IEnumerable<Vector3> Surface(PrimitiveType type)
    {
        var signs = new[] { -1f, 1f };
        switch (type)
        {
            case PrimitiveType.Cube:
                foreach (var x in signs) foreach (var y in signs) foreach (var z in signs)
                    yield return new Vector3(x, y, z) * 0.5f;
                break;
            case PrimitiveType.Sphere:
                foreach (var x in signs) foreach (var y in signs) foreach (var z in signs)
                    yield return Vector3.Normalize(new Vector3(x, y, z)) * 0.5f;
                yield return new Vector3(0.5f, 0f, 0f);
                yield return new Vector3(0f, -0.5f, 0f);
                break;
            case PrimitiveType.Cylinder:
                for (var a = 0; a < 8; a++)
                    foreach (var y in signs)
                        yield return new Vector3(0.5f * MathF.Cos(a * MathF.PI / 4f), y, 0.5f * MathF.Sin(a * MathF.PI / 4f));
                break;
            case PrimitiveType.Quad:
                foreach (var x in signs) foreach (var y in signs)
                    yield return new Vector3(x, y, 0f) * 0.5f;
                break;
            case PrimitiveType.Plane:
                foreach (var x in signs) foreach (var z in signs)
                    yield return new Vector3(x, 0f, z) * 5f;
                break;
        }
    }

    private bool OnScreen(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return p.Z > camera.nearClipPlane && p.Z < camera.farClipPlane
            && p.X >= 0f && p.X <= camera.pixelWidth && p.Y >= 0f && p.Y <= camera.pixelHeight;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_with_any_point_on_screen_is_never_skipped(PrimitiveType type)
    {
        var frustum = new ViewFrustum(camera, Aspect, camera.nearClipPlane, camera.farClipPlane);
        var random = new System.Random(7 + (int)type);
        var onScreen = 0;
        var skipped = 0;
        for (var i = 0; i < 4000; i++)
        {
            // Scattered around the view and beyond its edges, turned and stretched unevenly.
            var position = new Vector3(Next(-25f, 25f), Next(-25f, 35f), Next(-15f, 30f));
            var rotation = Quaternion.CreateFromYawPitchRoll(Next(-3f, 3f), Next(-3f, 3f), Next(-3f, 3f));
            var scale = new Vector3(Next(0.2f, 6f), Next(0.2f, 6f), Next(0.2f, 6f));
            var toWorld = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            var visible = Surface(type).Any(p => OnScreen(Vector3.Transform(p, toWorld)));
            var kept = frustum.MayShow(toWorld, PrimitiveMeshes.BoundingRadius(type), out _);
            Assert.True(kept || !visible, $"{type} at {position}, scale {scale} shows on screen but was skipped");
            onScreen += visible ? 1 : 0;
            skipped += kept ? 0 : 1;
        }
        // The scatter must exercise both sides of the test, or it proves nothing.
        Assert.InRange(onScreen, 100, 3900);
        Assert.InRange(skipped, 100, 3900);

        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // straight ahead
    [InlineData(0f, 0f, -1f, false)]    // behind the camera
    [InlineData(0f, 0f, 2000f, false)]  // beyond the far plane
    [InlineData(-40f, 0f, 10f, false)]  // far off to the left
    [InlineData(0f, 40f, 10f, false)]   // far above
    [InlineData(3.5f, 0f, 10f, true)]   // centre just past the right edge (3.25 at this depth), the sphere still reaching in
    [InlineData(3.9f, 0f, 10f, false)]  // a little farther: wholly outside
    public void Spheres_wholly_outside_one_plane_are_skipped(float x, float y, float z, bool kept)
    {
        camera.transform.position = Vector3.Zero;
        camera.transform.rotation = Quaternion.Identity;
        var frustum = new ViewFrustum(camera, Aspect, camera.nearClipPlane, camera.farClipPlane);
        Assert.Equal(kept, frustum.MayShow(Matrix4x4.CreateTranslation(x, y, z), 0.5f, out var depth));
        Assert.Equal(z, depth, 3);
    }

    public static TheoryData<PrimitiveType> ClosedShapes => new(Enum.GetValues<PrimitiveType>().Where(PrimitiveMeshes.IsClosed));

    /// <summary>
    /// A closed shape is drawn without its back faces when its box keeps clear of the pyramid between the eye and
    /// the near rectangle: the only place the near plane can cut open what shows. Boxes near the eye, long and
    /// thin like the ground, turned any way and some skewed, are checked against points filling that pyramid.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void A_box_judged_clear_of_the_near_plane_holds_no_point_it_cuts_away(PrimitiveType type)
    {
        var near = camera.nearClipPlane;
        var frustum = new ViewFrustum(camera, Aspect, near, camera.farClipPlane);
        var tanHalfHeight = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var eye = camera.transform.position;
        var pyramid = new List<Vector3>();
        for (var k = 0; k <= 6; k++)
            for (var i = -3; i <= 3; i++)
                for (var j = -3; j <= 3; j++)
                {
                    var depth = near * k / 6f;
                    var view = new Vector3(i / 3f * depth * tanHalfHeight * Aspect, j / 3f * depth * tanHalfHeight, depth);
                    pyramid.Add(eye + Vector3.Transform(view, camera.transform.rotation));
                }
        var half = PrimitiveMeshes.BoundingHalfExtents(type);
        var random = new System.Random(11 + (int)type);
        int clear = 0, clearOnlyByBox = 0, cut = 0;
        for (var n = 0; n < 4000; n++)
        {
            var scale = new Vector3(Next(0.05f, 40f), Next(0.05f, 3f), Next(0.05f, 40f));
            var rotation = Quaternion.CreateFromYawPitchRoll(Next(-3f, 3f), Next(-3f, 3f), Next(-3f, 3f));
            var toWorld = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation)
                * Matrix4x4.CreateTranslation(eye + new Vector3(Next(-12f, 12f), Next(-4f, 4f), Next(-12f, 12f)));
            // A turned child of a stretched parent: its axes are no longer square to each other.
            if (n % 5 == 0)
                toWorld = Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.3f, 0f) * Matrix4x4.CreateScale(3f, 1f, 1f) * toWorld;
            Assert.True(Matrix4x4.Invert(toWorld, out var toLocal));
            var hit = pyramid.Any(p => Inside(Vector3.Transform(p, toLocal), half));
            var judgedClear = frustum.ClearOfNearPlane(toWorld, half);
            Assert.False(judgedClear && hit, $"{type} scaled {scale} turned {rotation} reaches where the near plane cuts, yet was judged clear");
            clear += judgedClear ? 1 : 0;
            cut += hit ? 1 : 0;
            var beyond = frustum.MayShow(toWorld, PrimitiveMeshes.BoundingRadius(type), out var d) && frustum.LiesBeyondNear(toWorld, PrimitiveMeshes.BoundingRadius(type), d);
            clearOnlyByBox += judgedClear && !beyond ? 1 : 0;
        }
        // Both sides are exercised, and the box finds shapes the bounding sphere alone would draw from both sides.
        Assert.InRange(cut, 100, 3900);
        Assert.InRange(clear, 100, 3900);
        Assert.True(clearOnlyByBox >= 100, $"only {clearOnlyByBox} shapes were judged clear by their box alone");

        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        static bool Inside(Vector3 local, Vector3 half)
            => MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
