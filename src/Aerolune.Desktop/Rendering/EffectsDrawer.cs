/*
 * Submits the active particle systems and trails of RenderView as immediate-mode quads. Draw
 * computes the camera's axes and position once, then passes them to DrawParticles and DrawTrail,
 * with depth writes off for both. Particles share the one spot texture that the constructor
 * uploads and Dispose frees, while trails get their look from vertex colours alone.
 */
using Raylib_cs;

namespace Aerolune.Desktop.Rendering;

/// <summary>Particles as camera-facing quads and trails as ribbons, blended over the lit world without writing depth.</summary>
internal sealed class EffectsDrawer : IDisposable
{
    // A soft round spot, so particles read as puffs rather than squares.
    private readonly Raylib_cs.Texture2D spot;

    public EffectsDrawer()
    {
        // White throughout with only alpha fading outwards, so the vertex colour alone decides a
        // particle's tint.
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        spot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(spot, TextureFilter.Bilinear);
    }

    public void Dispose() => Raylib.UnloadTexture(spot);

    public void Draw(Camera camera)
    {
        var right = camera.transform.right.ToRaylib();
        var up = camera.transform.up.ToRaylib();
        var eye = camera.transform.position;
        // Rlgl queues vertices, so earlier geometry must be flushed while depth writes are still
        // on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var system in RenderView.particleSystems)
        {
            if (system.isActiveAndEnabled && system.particleCount > 0)
                DrawParticles(system, right, up);
        }
        foreach (var trail in RenderView.trails)
        {
            if (trail.isActiveAndEnabled && trail.positionCount > 1)
                DrawTrail(trail, eye);
        }
        // Flushed before the mask returns, or quads still queued would write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(ParticleSystem system, Vector3 right, Vector3 up)
    {
        Rlgl.SetTexture(spot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var p in system.particles)
        {
            var c = p.GetCurrentColor(system.fadeOut).ToRaylib();
            // Corners lie half a size from the centre along each axis: a startSize of 0.5 gives
            // offsets of 0.25.
            var half = p.startSize * 0.5f;
            var centre = p.position.ToRaylib();
            var r = right * half;
            var u = up * half;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0f, 1f);
            Vertex(centre - r - u);
            Rlgl.TexCoord2f(1f, 1f);
            Vertex(centre + r - u);
            Rlgl.TexCoord2f(1f, 0f);
            Vertex(centre + r + u);
            Rlgl.TexCoord2f(0f, 0f);
            Vertex(centre - r + u);
        }
        Rlgl.End();
        // Back to the plain white texture: setting 0 would leave the spot bound for the trails.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    private static void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        var points = trail.trailPoints;
        var clock = trail.trailClock;
        var tint = trail.drawColor;
        // One side vector per point (from its neighbours), so neighbouring quads share their edges.
        var sides = points.Count <= 256 ? stackalloc Vector3[points.Count] : new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            // The direction spans both neighbours, clamped at the ends: with 4 points, index 2
            // uses 3 minus 1 and index 3 uses 3 minus 2.
            var dir = points[Math.Min(i + 1, points.Count - 1)].position - points[Math.Max(i - 1, 0)].position;
            var side = Vector3.Cross(dir, eye - points[i].position);
            // Coinciding points or a trail heading straight at the eye give a near-zero cross
            // product, which would normalize to NaN; the previous side is reused, or X for the
            // first point.
            sides[i] = side.LengthSquared() < 1e-12f ? (i > 0 ? sides[i - 1] : Vector3.UnitX) : Vector3.Normalize(side);
        }
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < points.Count - 1; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            // t runs from 0 at the head (newest point) to 1 at the tail.
            var ta = trail.time > 0f ? Math.Clamp((clock - a.birth) / trail.time, 0f, 1f) : 1f;
            var tb = trail.time > 0f ? Math.Clamp((clock - b.birth) / trail.time, 0f, 1f) : 1f;
            // With time 2, clock 10 and birth 9.5, t is 0.25; widths from 0.4 to 0 then give 0.3,
            // halved to 0.15 per side.
            var wa = Lerp(trail.startWidth, trail.endWidth, ta) * 0.5f;
            var wb = Lerp(trail.startWidth, trail.endWidth, tb) * 0.5f;
            var ca = (Engine.Color.Lerp(trail.startColor, trail.endColor, ta) * tint).ToRaylib();
            var cb = (Engine.Color.Lerp(trail.startColor, trail.endColor, tb) * tint).ToRaylib();
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            // The corners go round the rim (a-, a+, b+, b-); swapping the last two would twist the
            // quad.
            Vertex((a.position - sides[i] * wa).ToRaylib());
            Vertex((a.position + sides[i] * wa).ToRaylib());
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
            Vertex((b.position + sides[i + 1] * wb).ToRaylib());
            Vertex((b.position - sides[i + 1] * wb).ToRaylib());
        }
        Rlgl.End();
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
