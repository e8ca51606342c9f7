using Raylib_cs;

namespace Aerolune.Desktop.Rendering;

/// <summary>
/// Step 6 of the frame in the window: the world (sky, lit primitives, effects, labels) and then the
/// overlay are drawn into an off-screen target the size of the letterboxed viewport, which is then
/// put on the window between black bars.
/// </summary>
internal sealed class FrameRenderer : IFrameRenderer, IDisposable
{
    private readonly MeshDrawer meshes;
    private readonly EffectsDrawer effects = new();
    private RenderTexture2D target;
    private bool hasTarget;

    public FrameRenderer(FontCache fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
        meshes = new MeshDrawer(textures);
        capture = new FrameCapture(() => hasTarget ? target : null);
    }

    public FontCache fonts { get; }

    public TextureCache textures { get; }

    public FrameCapture capture { get; }

    public IOverlayDrawer? overlay { get; set; }

    /// <summary>Where the viewport sits in the window; the host updates it before each frame.</summary>
    public Hosting.Letterbox letterbox { get; set; } = Hosting.Letterbox.Fit(CanvasScreen.DefaultWidth, CanvasScreen.DefaultHeight);

    /// <summary>Time spent in the last <see cref="Draw"/> before the buffer swap (which waits for vsync).</summary>
    public TimeSpan lastDrawTime { get; private set; }

    public int lastMeshCount => meshes.drawn;

    public void Draw()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var box = letterbox;
        EnsureTarget(box.width, box.height);

        Raylib.BeginTextureMode(target);
        DrawWorld(box.width, box.height);
        overlay?.Draw(new DrawContext(box.width, box.height, fonts, textures));
        Raylib.EndTextureMode();
        capture.ServiceRequests();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Render textures are stored upside down: a negative source height flips them back.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new Rectangle(box.x, box.y, box.width, box.height);
        // The target's pixels are the finished frame: copied as they are, not blended over the black
        // (translucent drawing leaves alpha below 1 there, which would darken the window).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        lastDrawTime = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        Raylib.EndDrawing();
    }

    private void DrawWorld(int width, int height)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        Raylib.ClearBackground(camera.backgroundColor.ToRaylib());
        SkyDrawer.Draw(camera, width, height);

        var t = camera.transform;
        var position = t.position;
        var view = new Camera3D(position.ToRaylib(), (position + t.forward).ToRaylib(), t.up.ToRaylib(), camera.fieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(Math.Max(0.01, camera.nearClipPlane), Math.Max(camera.nearClipPlane + 0.01, camera.farClipPlane));
        Raylib.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();
        meshes.Draw(camera);
        effects.Draw(camera);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();

        LabelDrawer.Draw(camera, fonts, height);
    }

    private void EnsureTarget(int width, int height)
    {
        if (hasTarget && target.Texture.Width == width && target.Texture.Height == height)
            return;
        if (hasTarget)
            Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
    }

    public void Dispose()
    {
        capture.Flush();
        if (hasTarget)
            Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        meshes.Dispose();
        effects.Dispose();
    }
}
