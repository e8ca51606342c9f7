namespace Aerolune.Engine.UI;

/// <summary>
/// A transform laid out as a rectangle inside its parent's rectangle, in canvas units.
/// The pivot sits at the anchors' reference point (the anchor corners blended by the pivot) plus
/// <see cref="anchoredPosition"/>; the size is the anchors' span of the parent plus <see cref="sizeDelta"/>.
/// The root canvas's rectangle is the screen divided by the canvas scale factor. "World" space for the
/// UI is the screen in pixels, origin bottom left, as <c>Input.mousePosition</c> reports it.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size beyond the anchors' span of the parent (the full size when the anchors meet).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - (anchoredPosition - sizeDelta * pivot);
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>The rectangle in this transform's own space: the pivot is the origin.</summary>
    public Rect rect => RectOfSize(pivot, RectSize());

    private static Rect RectOfSize(Vector2 pivot, Vector2 size) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>From this rectangle's own space to screen pixels (scale, z rotation, position, then the parents').</summary>
    public Matrix3x2 localToScreenMatrix => ScreenPlacement().toScreen;

    /// <summary>
    /// The matrix to the screen together with the rectangle's size, worked out in one walk up the
    /// parents: each level needs its parent's size, which asked on its own would walk up again.
    /// </summary>
    private (Matrix3x2 toScreen, Vector2 size) ScreenPlacement()
    {
        if (RootCanvas() is { } canvas)
        {
            var s = canvas.scaleFactor;
            var canvasSize = canvas.canvasSize;
            return (Matrix3x2.CreateTranslation(pivot * canvasSize) * Matrix3x2.CreateScale(s), canvasSize);
        }
        var p = parent as RectTransform;
        var parentToScreen = Matrix3x2.Identity;
        var parentSize = Vector2.Zero;
        Rect parentRect = default;
        if (p is not null)
        {
            (parentToScreen, parentSize) = p.ScreenPlacement();
            parentRect = RectOfSize(p.pivot, parentSize);
        }
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
            * Matrix3x2.CreateRotation(ZAngle())
            * Matrix3x2.CreateTranslation(PivotIn(parentRect));
        var size = (anchorMax - anchorMin) * parentSize + sizeDelta;
        return (p is not null ? local * parentToScreen : local, size);
    }

    public Matrix3x2 screenToLocalMatrix => Matrix3x2.Invert(localToScreenMatrix, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>Corners in screen pixels: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray is not { Length: >= 4 })
            throw new ArgumentException("Four corners need an array of at least four elements.", nameof(fourCornersArray));
        var m = localToScreenMatrix;
        var r = rect;
        fourCornersArray[0] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMin), m), 0f);
        fourCornersArray[1] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMax), m), 0f);
        fourCornersArray[2] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMax), m), 0f);
        fourCornersArray[3] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMin), m), 0f);
    }

    /// <summary>The screen rectangle in pixels (origin bottom left) that holds this rectangle; what the drawing code fills.</summary>
    public Rect GetScreenRect()
    {
        var m = localToScreenMatrix;
        var r = rect;
        var a = Vector2.Transform(r.min, m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(r.max, m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The rotation on screen in degrees, counter-clockwise, summed over the parents.</summary>
    public float GetScreenRotation()
    {
        var angle = 0f;
        for (var t = this; t is not null && t.RootCanvas() is null; t = t.parent as RectTransform)
            angle += t.ZAngle();
        return angle * Mathf.Rad2Deg;
    }

    /// <summary>Screen pixels per local unit along this rectangle's own x and y: the canvas scale times every scale on the way.</summary>
    public Vector2 GetScreenScale()
    {
        var m = localToScreenMatrix;
        return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
    }

    /// <summary>Sets the size along one axis, keeping the anchors: the size delta takes the difference.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentSize();
        var delta = sizeDelta;
        SetComponent(ref delta, i, size - Component(parentSize, i) * (Component(anchorMax, i) - Component(anchorMin, i)));
        sizeDelta = delta;
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> units in, <paramref name="size"/> units across.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        SetComponent(ref anchorMin, axis, anchor);
        SetComponent(ref anchorMax, axis, anchor);
        SetComponent(ref sizeDelta, axis, size);
        var p = Component(pivot, axis);
        SetComponent(ref anchoredPosition, axis, end ? -inset - size * (1f - p) : inset + size * p);
    }

    /// <summary>The canvas this rectangle is the root of, or null (then it is laid out in its parent).</summary>
    internal Canvas? RootCanvas()
        => gameObject.GetComponent<Canvas>() is { } canvas && (parent is not RectTransform || canvas.isRootCanvas) ? canvas : null;

    internal Vector2 ParentSize() => parent is RectTransform p ? p.RectSize() : Vector2.Zero;

    private Vector2 RectSize()
    {
        if (RootCanvas() is { } canvas)
            return canvas.canvasSize;
        return (anchorMax - anchorMin) * ParentSize() + sizeDelta;
    }

    /// <summary>Where the pivot sits in the parent's own space.</summary>
    internal Vector2 PivotInParent() => PivotIn(parent is RectTransform p ? p.rect : default);

    private Vector2 PivotIn(Rect pr)
    {
        var aMin = pr.min + anchorMin * pr.size;
        var aMax = pr.min + anchorMax * pr.size;
        return aMin + (aMax - aMin) * pivot + anchoredPosition;
    }

    // The UI turns only in its own plane: the z part of the local rotation.
    private float ZAngle()
    {
        var q = localRotation;
        if (q.Z == 0f)
            return 0f;
        return 2f * MathF.Atan2(q.Z, q.W);
    }

    internal static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static void SetComponent(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }
}
