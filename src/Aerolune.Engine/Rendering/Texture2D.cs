namespace Aerolune.Engine.Rendering;

/// <summary>An image held as pixels, bottom row first; drawn by the host, encoded to PNG by the engine.</summary>
public class Texture2D : Object
{
    private readonly Color32[] pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>The content path it was loaded from, if any (the host caches GPU copies by it).</summary>
    public string? path { get; init; }

    /// <summary>Bumped on every pixel change so the host knows to upload again.</summary>
    public int version { get; private set; }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} pixels, got {colors.Length}.", nameof(colors));
        colors.CopyTo(pixels, 0);
    }

    public void SetPixel(int x, int y, Color color) => pixels[y * width + x] = color.ToColor32();

    public void Apply() => version++;

    /// <summary>Reads a PNG file; relative paths are under the content folder. A missing or unreadable file is an error naming it.</summary>
    public static Texture2D LoadFile(string path)
    {
        var full = ContentFiles.Resolve(path);
        if (!File.Exists(full))
            throw new FileNotFoundException($"Texture file {full} does not exist.", full);
        return FromPng(File.ReadAllBytes(full), full);
    }

    /// <summary>A texture of a PNG image's pixels; <paramref name="name"/> is used in errors and as the path.</summary>
    public static Texture2D FromPng(byte[] png, string name = "image")
    {
        var (width, height, pixels) = PngDecoder.Decode(png, name);
        var texture = new Texture2D(width, height) { path = name, name = Path.GetFileNameWithoutExtension(name) };
        pixels.CopyTo(texture.pixels, 0);
        texture.Apply();
        return texture;
    }

    /// <summary>The pixels as a PNG file's bytes.</summary>
    public byte[] EncodeToPNG() => PngEncoder.Encode(width, height, pixels);

    /// <summary>The pixels, bottom row first, without a copy (what a host uploads to its GPU).</summary>
    public ReadOnlySpan<Color32> RawPixels => pixels;

    /// <summary>The pixels to fill in place, bottom row first (a host's screen capture); call <see cref="Apply()"/> after.</summary>
    public Span<Color32> WritablePixels => pixels;
}
