namespace Aerolune.TextureForge;

/// <summary>
/// A white pattern on a clear background, given as coverage (0..1) at each pixel centre in texture
/// coordinates (u right, v up, both 0..1); the material's colour tints it. An <see cref="opaque"/>
/// pattern is a surface instead: the value is its brightness and every texel is solid, so what wears
/// it stays a solid, depth-writing wall.
/// </summary>
public sealed record Pattern(string name, int width, int height, Func<float, float, float> coverage, bool opaque = false)
{
    public Texture2D Draw()
    {
        var texture = new Texture2D(width, height);
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var a = Math.Clamp(coverage((x + 0.5f) / width, (y + 0.5f) / height), 0f, 1f);
                // Bottom row first, as the engine keeps textures.
                var level = (byte)MathF.Round(a * 255f);
                pixels[y * width + x] = opaque ? new Color32(level, level, level, 255) : new Color32(255, 255, 255, level);
            }
        }
        texture.SetPixels32(pixels);
        return texture;
    }
}
