namespace Aerolune.Engine.UI;

/// <summary>
/// The visible part of an image as a polygon in normalized rectangle coordinates (0..1 on both axes,
/// origin bottom left). The first vertex sees every edge, so the drawing code can emit a triangle fan
/// from it; texture coordinates follow by mapping the same 0..1 point into the sprite's UV window.
/// Radial fills sweep from their origin, clockwise on screen when <see cref="Image.fillClockwise"/>.
/// </summary>
internal static class ImageFill
{
    private static readonly Vector2[] corners = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];

    public static void Build(Image image, List<Vector2> points)
    {
        points.Clear();
        var amount = Math.Clamp(image.fillAmount, 0f, 1f);
        if (image.type != ImageType.Filled || amount >= 1f)
        {
            points.AddRange(corners);
            return;
        }
        if (amount <= 0f)
            return;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                var fromRight = image.fillOrigin == (int)Image.OriginHorizontal.Right;
                AddBox(points, fromRight ? 1f - amount : 0f, 0f, fromRight ? 1f : amount, 1f);
                return;
            case FillMethod.Vertical:
                var fromTop = image.fillOrigin == (int)Image.OriginVertical.Top;
                AddBox(points, 0f, fromTop ? 1f - amount : 0f, 1f, fromTop ? 1f : amount);
                return;
        }
        var (center, spanMin, sweep) = RadialSpan(image.fillMethod, image.fillOrigin);
        var direction = image.fillClockwise ? -1f : 1f;
        var start = image.fillClockwise ? spanMin + sweep : spanMin;
        if (image.fillMethod == FillMethod.Radial360)
            start = spanMin;
        AddSector(points, center, start, direction, sweep * amount);
    }

    /// <summary>The fan's centre, the lowest angle of the span (degrees, counter-clockwise from +x) and the span.</summary>
    private static (Vector2 center, float spanMin, float sweep) RadialSpan(FillMethod method, int origin) => method switch
    {
        FillMethod.Radial90 => ((Image.Origin90)origin) switch
        {
            Image.Origin90.TopLeft => (new Vector2(0f, 1f), -90f, 90f),
            Image.Origin90.TopRight => (new Vector2(1f, 1f), 180f, 90f),
            Image.Origin90.BottomRight => (new Vector2(1f, 0f), 90f, 90f),
            _ => (new Vector2(0f, 0f), 0f, 90f),
        },
        FillMethod.Radial180 => ((Image.Origin180)origin) switch
        {
            Image.Origin180.Left => (new Vector2(0f, 0.5f), -90f, 180f),
            Image.Origin180.Top => (new Vector2(0.5f, 1f), 180f, 180f),
            Image.Origin180.Right => (new Vector2(1f, 0.5f), 90f, 180f),
            _ => (new Vector2(0.5f, 0f), 0f, 180f),
        },
        // A full turn starts at the named side and sweeps either way.
        _ => ((Image.Origin360)origin) switch
        {
            Image.Origin360.Right => (new Vector2(0.5f, 0.5f), 0f, 360f),
            Image.Origin360.Top => (new Vector2(0.5f, 0.5f), 90f, 360f),
            Image.Origin360.Left => (new Vector2(0.5f, 0.5f), 180f, 360f),
            _ => (new Vector2(0.5f, 0.5f), 270f, 360f),
        },
    };

    private static void AddBox(List<Vector2> points, float x0, float y0, float x1, float y1)
    {
        points.Add(new Vector2(x0, y0));
        points.Add(new Vector2(x0, y1));
        points.Add(new Vector2(x1, y1));
        points.Add(new Vector2(x1, y0));
    }

    private static void AddSector(List<Vector2> points, Vector2 center, float startDegrees, float direction, float sweepDegrees)
    {
        points.Add(center);
        points.Add(RayToEdge(center, startDegrees));
        Span<(float rel, Vector2 p)> inside = stackalloc (float, Vector2)[4];
        var count = 0;
        foreach (var corner in corners)
        {
            var d = corner - center;
            if (d.LengthSquared() < 1e-10f)
                continue;
            var angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            var rel = Mod360((angle - startDegrees) * direction);
            if (rel > 1e-4f && rel < sweepDegrees - 1e-4f)
                inside[count++] = (rel, corner);
        }
        var found = inside[..count];
        found.Sort(static (a, b) => a.rel.CompareTo(b.rel));
        foreach (var (_, p) in found)
            points.Add(p);
        points.Add(RayToEdge(center, startDegrees + direction * sweepDegrees));
    }

    private static float Mod360(float degrees)
    {
        var r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }

    /// <summary>Where a ray from a point inside the unit square leaves it.</summary>
    private static Vector2 RayToEdge(Vector2 from, float degrees)
    {
        var rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var t = float.PositiveInfinity;
        Consider(ref t, d.X > 1e-6f ? (1f - from.X) / d.X : d.X < -1e-6f ? -from.X / d.X : float.PositiveInfinity);
        Consider(ref t, d.Y > 1e-6f ? (1f - from.Y) / d.Y : d.Y < -1e-6f ? -from.Y / d.Y : float.PositiveInfinity);
        var p = from + d * t;
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }

    private static void Consider(ref float best, float t)
    {
        if (t > 1e-6f && t < best)
            best = t;
    }
}
