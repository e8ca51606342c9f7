/*
 * Computes each sprite from a distance formula instead of loading an image. Every public method
 * hands Paint a function giving the coverage at a point, and Paint stores it as the alpha of a
 * white pixel, leaving the tint to whoever draws the sprite.
 */
namespace Aerolune.Desktop.Demo;

/// <summary>Sprites the demo draws its widgets with, made in code: a rounded box for nine-slicing, a disc and a check mark.</summary>
internal static class DemoSprites
{
    public static Sprite RoundedBox(int radius = 24)
    {
        // Two corner radii plus a straight middle of 4 pixels: radius 24 gives 52.
        var size = radius * 2 + 4;
        var texture = Paint(size, (x, y) =>
        {
            // Distance beyond the straight middle, 0 inside it, so only the corners are measured
            // as circles.
            var dx = MathF.Max(MathF.Abs(x - size / 2f) - (size / 2f - radius), 0f);
            var dy = MathF.Max(MathF.Abs(y - size / 2f) - (size / 2f - radius), 0f);
            return Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
        });
        // A border of 25 on each side of 52 leaves 2 pixels to stretch, well inside the straight
        // middle, so the corners keep their shape.
        return new Sprite(texture, new Rect(0, 0, size, size)) { name = "Rounded Box", border = new Vector4(radius + 1) };
    }

    public static Sprite Disc(int radius = 32)
    {
        var size = radius * 2;
        var texture = Paint(size, (x, y) =>
        {
            var d = MathF.Sqrt((x - radius) * (x - radius) + (y - radius) * (y - radius));
            // Without the half pixel the other shapes add, the soft edge falls inside the radius
            // and is not cut off at the texture's border.
            return Math.Clamp(radius - d, 0f, 1f);
        });
        return Sprite.Create(texture);
    }

    public static Sprite CheckMark(int size = 64)
    {
        var a = new Vector2(size * 0.2f, size * 0.52f);
        var b = new Vector2(size * 0.42f, size * 0.28f);
        var c = new Vector2(size * 0.82f, size * 0.74f);
        var half = size * 0.08f;
        var texture = Paint(size, (x, y) =>
        {
            var p = new Vector2(x, y);
            // The nearer stroke wins, which joins the two at b with a round corner.
            var d = MathF.Min(Distance(p, a, b), Distance(p, b, c));
            return Math.Clamp(half - d + 0.5f, 0f, 1f);
        });
        return Sprite.Create(texture);
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point on the segment, giving round ends. The points must
        // differ, since the squared length divides.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>White pixels whose coverage (0..1 at pixel centres, origin bottom left) becomes their alpha.</summary>
    private static Texture2D Paint(int size, Func<float, float, float> coverage)
    {
        var texture = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, coverage(x + 0.5f, y + 0.5f)));
        }
        texture.Apply();
        return texture;
    }
}
