using Raylib_cs;

namespace Aerolune.Desktop.Rendering;

/// <summary>
/// Step 6 of the frame in the window: the world (sky, lit primitives, effects, labels) and then the
/// overlay. When the viewport fills the window they are drawn straight into its back buffer;
/// otherwise into an off-screen target the size of the letterboxed viewport, which is then put on the
/// window between black bars. Captures read whichever holds the frame.
/// </summary>
internal sealed class FrameRenderer : IFrameRenderer, IDisposable
{
    private readonly MeshDrawer meshes;
    private readonly EffectsDrawer effects = new();
    private readonly SkyDrawer sky = new();
    private RenderTexture2D target;
    private bool hasTarget;
    private bool lastFrameDirect;

    public FrameRenderer(FontCache fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
        meshes = new MeshDrawer(textures);
        capture = new FrameCapture(() => hasTarget && !lastFrameDirect ? target : null);
    }

    public FontCache fonts { get; }

    public TextureCache textures { get; }

    public FrameCapture capture { get; }

    public IOverlayDrawer? overlay { get; set; }

    /// <summary>Where the viewport sits in the window; the host updates it before each frame.</summary>
    public Hosting.Letterbox letterbox { get; set; } = Hosting.Letterbox.Fit(Viewport.DefaultWidth, Viewport.DefaultHeight);

    /// <summary>Time spent in the last <see cref="Draw"/> before the buffer swap (which waits for vsync).</summary>
    public TimeSpan lastDrawTime { get; private set; }

    public int lastMeshCount => meshes.drawn;

    public int lastCulledCount => meshes.culled;

    public void Draw()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var box = letterbox;
        // Copying a full-screen target is a second full-screen pass in a software rasteriser: skip it
        // when there are no bars to draw, unless a reader wants frames that outlive the buffer swap.
        if (!capture.keepsFrames && FillsWindow(box))
        {
            Raylib.BeginDrawing();
            lastFrameDirect = true;
            DrawWorld(box.width, box.height);
            overlay?.Draw(new DrawContext(box.width, box.height, fonts, textures));
            capture.ServiceRequests();
            lastDrawTime = System.Diagnostics.Stopwatch.GetElapsedTime(started);
            Raylib.EndDrawing();
            return;
        }
        lastFrameDirect = false;
        EnsureTarget(box.width, box.height);

        Raylib.BeginTextureMode(target);
        DrawWorld(box.width, box.height);
        overlay?.Draw(new DrawContext(box.width, box.height, fonts, textures));
        Raylib.EndTextureMode();
        capture.ServiceRequests();

        Raylib.BeginDrawing();
        ScreenClear.Clear(Raylib_cs.Color.Black);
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

    /// <summary>The viewport is the whole framebuffer, and the framebuffer is measured in the same units as the window.</summary>
    private static bool FillsWindow(Hosting.Letterbox box)
        => box.x == 0 && box.y == 0
            && box.width == Raylib.GetRenderWidth() && box.height == Raylib.GetRenderHeight()
            && box.width == Raylib.GetScreenWidth() && box.height == Raylib.GetScreenHeight();

    private void DrawWorld(int width, int height)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            ScreenClear.Clear(Raylib_cs.Color.Black);
            return;
        }
        ScreenClear.Clear(camera.backgroundColor.ToRaylib());

        var t = camera.transform;
        var position = t.position;
        var view = new Camera3D(position.ToRaylib(), (position + t.forward).ToRaylib(), t.up.ToRaylib(), camera.fieldOfView, CameraProjection.Perspective);
        var near = Math.Max(0.01f, camera.nearClipPlane);
        var far = Math.Max(camera.nearClipPlane + 0.01f, camera.farClipPlane);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();
        // The sky first, over the whole frame, then the opaque world over it and everything see-through last.
        sky.Draw(camera, height);
        meshes.DrawOpaque(camera, new ViewFrustum(camera, (float)width / height, near, far));
        meshes.DrawTranslucent();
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
        sky.Dispose();
    }
}
