namespace Aerolune.Flight.Effects;

/// <summary>
/// A white texture clear in the middle and growing opaque towards every edge, stretched over the
/// screen and tinted for the dry-tank warning and the fever's glow. Made once, small: the window
/// scales it smoothly.
/// </summary>
public static class ScreenEdgeTexture
{
    private const int Width = 36;
    private const int Height = 64;

    private static Texture2D? texture;

    public static Texture2D Get()
    {
        if (texture is not null)
            return texture;
        var made = new Texture2D(Width, Height) { name = "Screen Edge" };
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                made.SetPixel(x, y, new Color(1f, 1f, 1f, EdgeAlpha((x + 0.5f) / Width, (y + 0.5f) / Height)));
        }
        made.Apply();
        texture = made;
        return made;
    }

    /// <summary>0 over the middle, rising to 1 at the edges; u and v run 0 to 1 across the screen.</summary>
    public static float EdgeAlpha(float u, float v)
    {
        // Distance to the nearest edge, in shares of the shorter side's half, so the band is as wide at the sides as at the top.
        var dx = MathF.Min(u, 1f - u) * 2f;
        var dy = MathF.Min(v, 1f - v) * 2f * Height / Width;
        var d = MathF.Min(dx, dy);
        var t = Mathf.Clamp01(1f - d / 0.6f);
        return t * MathF.Sqrt(t);
    }
}
