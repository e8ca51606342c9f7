/*
 * Checks the polygon that a filled Image produces for its fill method, origin, amount and
 * direction. Each test configures an Image through Filled, takes its points through Polygon, and
 * compares either the covered area or the exact corners. The points lie in a unit square, so an
 * area equals the filled share.
 */
namespace Aerolune.Engine.Tests.UI;

public class ImageFillTests
{
    private static Image Filled(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var go = new GameObject("Gauge", typeof(RectTransform));
        var image = go.AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        image.fillClockwise = clockwise;
        return image;
    }

    private static List<Vector2> Polygon(Image image)
    {
        var points = new List<Vector2>();
        image.GetFillPolygon(points);
        // The points are already copied into the list, so the object can go at once and each case
        // leaves nothing behind.
        Object.DestroyImmediate(image.gameObject);
        return points;
    }

    // The fan from the first vertex, as the drawing code emits it.
    private static float FanArea(List<Vector2> p)
    {
        // Fewer than three points give no triangle and an area of 0, which suits an empty fill.
        // Each triangle counts as half the absolute cross product, so the winding direction does
        // not matter.
        var area = 0f;
        for (var i = 1; i + 1 < p.Count; i++)
        {
            var a = p[i] - p[0];
            var b = p[i + 1] - p[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        return area;
    }

    /// <summary>
    /// The amount 1.7 expects an area of 1, so amounts above 1 are clamped.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0.6f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial180, 2, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 3, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 1, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 1, 0f, 0f)]
    [InlineData(FillMethod.Radial360, 1, 1.7f, 1f)]
    public void The_filled_part_covers_the_share_of_the_rectangle(FillMethod method, int origin, float amount, float expectedArea)
        => Assert.Equal(expectedArea, FanArea(Polygon(Filled(method, origin, amount))), 3);

    [Fact]
    public void A_radial_fill_sweeps_from_its_origin_in_its_direction()
    {
        // From the bottom, a quarter clockwise on screen covers the lower left.
        var clockwise = Polygon(Filled(FillMethod.Radial360, (int)Image.Origin360.Bottom, 0.25f));
        // The fan starts at the centre and goes from bottom middle through the corner to left
        // middle. Its two triangles of 0.125 make up the quarter.
        Assert.Equal([new(0.5f, 0.5f), new(0.5f, 0f), new(0f, 0f), new(0f, 0.5f)], clockwise.Select(Round));

        var counter = Polygon(Filled(FillMethod.Radial360, (int)Image.Origin360.Bottom, 0.25f, clockwise: false));
        Assert.Equal([new(0.5f, 0.5f), new(0.5f, 0f), new(1f, 0f), new(1f, 0.5f)], counter.Select(Round));
    }

    [Fact]
    public void Horizontal_fill_from_the_right_keeps_the_right_part()
    {
        var points = Polygon(Filled(FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, 0.25f));
        // A quarter kept on the right spans x from 0.75 to 1.
        Assert.Equal(0.75f, points.Min(p => p.X), 4);
        Assert.Equal(1f, points.Max(p => p.X), 4);
    }

    /// <summary>
    /// Rounding removes small floating-point errors so that the points can be compared for
    /// equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}
