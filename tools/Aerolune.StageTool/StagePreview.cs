/*
 * Rasterises a course by filling axis-aligned rectangles in a plain pixel array. Render sizes the
 * picture from the course's lowest item and its top, then paints back to front: sky, height lines,
 * segment borders, items in list order, start mark. Canvas turns world units into pixels and
 * writes into Render's own array, which goes to the texture once all is drawn.
 */
namespace Aerolune.StageTool;

/// <summary>
/// Draws a course from the side, as an orthographic picture: grey solids, blue triggers, yellow oil,
/// a red finish line, faint lines at every ten units and dashes at segment borders. For review only.
/// </summary>
public static class StagePreview
{
    public const float PixelsPerUnit = 8f;
    public const float HalfWidth = 9.5f;

    private static readonly Color32 Sky = new(196, 222, 245, 255);
    private static readonly Color32 Grid = new(170, 198, 226, 255);
    private static readonly Color32 SegmentBorder = new(90, 120, 200, 255);
    private static readonly Color32 Solid = new(90, 90, 96, 255);
    /// <summary>
    /// The one translucent colour here, so whatever was painted before a trigger still shows
    /// through it.
    /// </summary>
    private static readonly Color32 Trigger = new(80, 140, 230, 140);
    private static readonly Color32 Oil = new(240, 190, 20, 255);
    private static readonly Color32 Finish = new(220, 40, 40, 255);
    private static readonly Color32 Start = new(255, 255, 255, 255);

    public static Texture2D Render(Course course)
    {
        // Min throws on an empty list, hence the 0 for a course without items. The floor is -7 or
        // lower: a lowest item at -10 gives -11.
        var bottom = MathF.Min(-6f, course.items.Count == 0 ? 0f : course.items.Min(i => i.bounds.min.Y)) - 1f;
        var top = MathF.Max(10f, course.top) + 4f;
        // 2 * 9.5 * 8 = 152 pixels for each course; only the height varies.
        var width = (int)(2f * HalfWidth * PixelsPerUnit);
        var height = (int)MathF.Ceiling((top - bottom) * PixelsPerUnit);
        var pixels = new Color32[width * height];
        Array.Fill(pixels, Sky);
        var canvas = new Canvas(pixels, width, height, bottom);

        // Starts at the first multiple of ten not below the bottom: -7 gives 0, -11 gives -10.
        for (var y = MathF.Ceiling(bottom / 10f) * 10f; y < top; y += 10f)
            canvas.Fill(-HalfWidth, y - 0.05f, HalfWidth, y + 0.05f, Grid);
        // Half a unit drawn, half a unit left open, across the full width.
        foreach (var (_, b, _) in course.segments)
            for (var x = -HalfWidth; x < HalfWidth; x += 1f)
                canvas.Fill(x, b - 0.1f, x + 0.5f, b + 0.1f, SegmentBorder);
        foreach (var item in course.items)
        {
            var b = item.bounds;
            var colour = item.kind switch
            {
                CourseItemKind.Solid => Solid,
                CourseItemKind.Trigger => Trigger,
                CourseItemKind.Oil => Oil,
                _ => Finish,
            };
            canvas.Fill(b.min.X, b.min.Y, b.max.X, b.max.Y, colour);
        }
        // Painted last so that no item hides the origin.
        canvas.Fill(-0.75f, -0.75f, 0.75f, 0.75f, Start);

        var texture = new Texture2D(width, height);
        texture.SetPixels32(pixels);
        return texture;
    }

    private readonly struct Canvas(Color32[] pixels, int width, int height, float bottom)
    {
        /// <summary>Fills a world rectangle, blending by the colour's alpha; rows are stored bottom first.</summary>
        public void Fill(float x0, float y0, float x1, float y1, Color32 c)
        {
            // Low edges round down and high edges up, so a line thinner than a pixel still shows.
            // Clamping cuts off what lies outside the picture, and a rectangle wholly outside
            // leaves an empty loop.
            var px0 = Math.Clamp((int)MathF.Floor((x0 + HalfWidth) * PixelsPerUnit), 0, width);
            var px1 = Math.Clamp((int)MathF.Ceiling((x1 + HalfWidth) * PixelsPerUnit), 0, width);
            var py0 = Math.Clamp((int)MathF.Floor((y0 - bottom) * PixelsPerUnit), 0, height);
            var py1 = Math.Clamp((int)MathF.Ceiling((y1 - bottom) * PixelsPerUnit), 0, height);
            for (var y = py0; y < py1; y++)
                for (var x = px0; x < px1; x++)
                {
                    ref var p = ref pixels[y * width + x];
                    // For a trigger over sky, a = 140 / 255 = 0.549, so red goes from 196 to 196 -
                    // 116 * 0.549, about 132.
                    var a = c.a / 255f;
                    p = new Color32(Mix(p.r, c.r, a), Mix(p.g, c.g, a), Mix(p.b, c.b, a), 255);
                }
        }

        private static byte Mix(byte from, byte to, float a) => (byte)MathF.Round(from + (to - from) * a);
    }
}
