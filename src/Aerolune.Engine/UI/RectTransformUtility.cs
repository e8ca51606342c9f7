namespace Aerolune.Engine.UI;

/// <summary>
/// Conversions between screen pixels (origin bottom left, as <c>Input.mousePosition</c>) and a
/// rectangle's own space. The camera argument exists for the usual signatures; overlay canvases have none, pass null.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in <paramref name="rect"/>'s own space (its pivot is the origin); false if the point cannot be mapped.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, object? cam, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(rect.localToScreenMatrix, out var inverse))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, object? cam = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local) && Contains(rect.rect, local);

    /// <summary>The screen point of a position in a rectangle's own space.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint)
        => Vector2.Transform(localPoint, rect.localToScreenMatrix);

    // Edges count as inside, so a touch on the border of a full-screen blocker still lands.
    private static bool Contains(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
}
