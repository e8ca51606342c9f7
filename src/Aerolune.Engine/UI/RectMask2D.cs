namespace Aerolune.Engine.UI;

/// <summary>
/// Clips everything below it to its own rectangle (a scroll view's viewport). The drawing code clips
/// each graphic to <see cref="GetClipRect"/>; touches outside the clip do not hit.
/// </summary>
public class RectMask2D : UIBehaviour
{
    /// <summary>The screen rectangle (pixels) a graphic is clipped to by the masks above it; false when there is none.</summary>
    public static bool GetClipRect(Transform t, out Rect clip)
    {
        var any = false;
        float xMin = float.NegativeInfinity, yMin = float.NegativeInfinity, xMax = float.PositiveInfinity, yMax = float.PositiveInfinity;
        for (var x = t.parent; x is not null; x = x.parent)
        {
            var mask = x.gameObject.GetComponent<RectMask2D>();
            if (mask is null || !mask.enabled || x is not RectTransform rt)
                continue;
            var r = rt.GetScreenRect();
            xMin = Math.Max(xMin, r.xMin);
            yMin = Math.Max(yMin, r.yMin);
            xMax = Math.Min(xMax, r.xMax);
            yMax = Math.Min(yMax, r.yMax);
            any = true;
        }
        clip = any ? Rect.MinMaxRect(xMin, yMin, Math.Max(xMin, xMax), Math.Max(yMin, yMax)) : default;
        return any;
    }

    internal static bool IsInsideMasks(Transform t, Vector2 screenPoint)
        => !GetClipRect(t, out var clip) || clip.Contains(screenPoint);
}
