namespace Aerolune.UI;

/// <summary>The title screen's pictures, painted once in code: the dusk sky, the striped balloon and the hills.</summary>
public static class TitleArtTextures
{
    private static Texture2D? sky;
    private static Texture2D? envelope;
    private static Texture2D? hills;

    private static readonly Color SkyTop = new(0.07f, 0.1f, 0.25f);
    private static readonly Color SkyMiddle = new(0.23f, 0.24f, 0.52f);
    private static readonly Color SkyLow = new(0.98f, 0.6f, 0.45f);

    /// <summary>Night blue at the top through violet to a warm glow at the horizon.</summary>
    public static Texture2D Sky() => sky ??= Paint("Title Sky", 4, 128, (_, v) =>
        v > 0.45f ? Color.Lerp(SkyMiddle, SkyTop, (v - 0.45f) / 0.55f) : Color.Lerp(SkyLow, SkyMiddle, v / 0.45f));

    /// <summary>A round-topped envelope narrowing to its mouth, in red and cream stripes, clear outside.</summary>
    public static Texture2D Envelope() => envelope ??= Paint("Title Balloon", 192, 240, (u, v) =>
    {
        var x = (u - 0.5f) * 2f;
        // Full width near the top, tapering to a quarter at the mouth.
        var half = v > 0.45f ? MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((v - 0.45f) / 0.55f, 2f))) : 0.25f + 0.75f * MathF.Pow(v / 0.45f, 0.7f);
        if (MathF.Abs(x) > half)
            return Color.clear;
        var stripe = (int)MathF.Floor((MathF.Asin(Math.Clamp(x / MathF.Max(half, 1e-3f), -1f, 1f)) / MathF.PI + 0.5f) * 6f) % 2 == 0;
        var shade = 0.78f + 0.22f * (1f - MathF.Abs(x));
        var c = stripe ? new Color(0.93f, 0.3f, 0.28f) : new Color(1f, 0.9f, 0.72f);
        return new Color(c.r * shade, c.g * shade, c.b * shade, 1f);
    });

    /// <summary>Two rows of rolling hills against a clear sky.</summary>
    public static Texture2D Hills() => hills ??= Paint("Title Hills", 360, 120, (u, v) =>
    {
        var far = 0.62f + 0.16f * MathF.Sin(u * 9f + 1f) + 0.08f * MathF.Sin(u * 23f);
        var near = 0.38f + 0.14f * MathF.Sin(u * 6f + 2.5f) + 0.05f * MathF.Sin(u * 17f + 1f);
        if (v < near)
            return new Color(0.12f, 0.2f, 0.28f);
        return v < far ? new Color(0.22f, 0.24f, 0.42f) : Color.clear;
    });

    private static Texture2D Paint(string name, int width, int height, Func<float, float, Color> colour)
    {
        var t = new Texture2D(width, height) { name = name };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                t.SetPixel(x, y, colour((x + 0.5f) / width, (y + 0.5f) / height));
        }
        t.Apply();
        return t;
    }
}
