using Raylib_cs;

namespace Aerolune.Desktop.Rendering;

/// <summary>
/// Reads the last drawn frame back from the GPU: from the off-screen target when the frame went
/// through one, else from the back buffer before it is presented. Screenshot files are encoded and
/// written off the main thread (a temporary file renamed into place), so they appear a little after
/// the request.
/// </summary>
internal sealed unsafe class FrameCapture : IScreenCapturer
{
    private readonly Func<RenderTexture2D?> target;
    private readonly List<string> requested = new();
    private readonly List<Task> writing = new();

    public FrameCapture(Func<RenderTexture2D?> target)
    {
        this.target = target;
    }

    /// <summary>
    /// Set once the frame has been read between frames: from then on frames go through the target, as
    /// the back buffer's content is undefined after it is presented.
    /// </summary>
    public bool keepsFrames { get; private set; }

    /// <summary>The last frame presented.</summary>
    public Engine.Rendering.Texture2D? ReadLastFrame() => ReadFrame(betweenFrames: true);

    private Engine.Rendering.Texture2D? ReadFrame(bool betweenFrames)
    {
        if (target() is { } rt && rt.Texture.Id != 0)
            return ToTexture(Raylib.LoadImageFromTexture(rt.Texture));
        // Drawn into the back buffer: exact before the swap; after it the software stack keeps the
        // presented frame there, and later frames keep theirs in the target.
        keepsFrames |= betweenFrames;
        if (!Raylib.IsWindowReady())
            return null;
        var screen = Raylib.LoadImageFromScreen();
        // The screen comes back top row first; engine textures keep the bottom row first.
        Raylib.ImageFlipVertical(ref screen);
        return ToTexture(screen);
    }

    private static Engine.Rendering.Texture2D ToTexture(Raylib_cs.Image image)
    {
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Render textures come back bottom row first, which is how engine textures keep their pixels.
            var texture = new Engine.Rendering.Texture2D(image.Width, image.Height) { name = "Screenshot" };
            var pixels = texture.WritablePixels;
            new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height).CopyTo(pixels);
            // The frame is opaque whatever the blending left in the alpha channel.
            for (var i = 0; i < pixels.Length; i++)
                pixels[i].a = 255;
            texture.Apply();
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void RequestScreenshot(string path)
    {
        lock (requested)
            requested.Add(path);
    }

    public bool hasRequests
    {
        get
        {
            lock (requested)
                return requested.Count > 0;
        }
    }

    /// <summary>After a frame is drawn, before it is presented: carries out the screenshot requests made before it.</summary>
    public void ServiceRequests()
    {
        string[] paths;
        lock (requested)
        {
            if (requested.Count == 0)
                return;
            paths = requested.ToArray();
            requested.Clear();
        }
        var frame = ReadFrame(betweenFrames: false);
        if (frame is not null)
            StartWriting(frame, paths);
    }

    // Apart from the per-frame check above: the closure it needs would otherwise be made on every call.
    private void StartWriting(Engine.Rendering.Texture2D frame, string[] paths)
    {
        foreach (var path in paths)
        {
            writing.RemoveAll(static t => t.IsCompleted);
            writing.Add(Task.Run(() => Write(frame, path)));
        }
    }

    private static void Write(Engine.Rendering.Texture2D frame, string path)
    {
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, frame.EncodeToPNG());
            File.Move(temp, path, overwrite: true);
            Debug.Log($"Screenshot written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The screenshot {path} could not be written: {e.Message}");
        }
    }

    /// <summary>Waits for screenshot files still being written (before the game exits).</summary>
    public void Flush() => Task.WaitAll(writing.ToArray());
}
