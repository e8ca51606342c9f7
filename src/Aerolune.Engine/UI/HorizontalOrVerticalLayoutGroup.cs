namespace Aerolune.Engine.UI;

/// <summary>
/// Lines up its active children along one axis, <see cref="spacing"/> apart inside <see cref="padding"/>
/// (top down for a vertical group, left to right for a horizontal one). Controlled sizes come from the
/// children's layout sizes: below the preferred total the children shrink towards their minimums,
/// above it flexible children share the rest; force-expand makes every child flexible. Without flexible
/// children the row sits by <see cref="childAlignment"/>. Children are anchored to the top left while
/// laid out, as the usual toolkit does.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : UIBehaviour
{
    // Layout passes are skipped while no layout component is switched on anywhere.
    protected internal override void OnEnable() => UILayout.SwitchedOn(this);

    protected internal override void OnDisable() => UILayout.SwitchedOff(this);

    public RectOffset padding = new();

    public float spacing;

    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public bool childControlWidth = true;

    public bool childControlHeight = true;

    public bool childForceExpandWidth = true;

    public bool childForceExpandHeight = true;

    private readonly List<RectTransform> rectChildren = new();

    // Kept between passes so that laying out allocates nothing.
    private readonly List<(float min, float preferred, float flexible)> sizes = new();

    /// <summary>1 when the children stack vertically, 0 when they line up horizontally.</summary>
    protected abstract int mainAxis { get; }

    public float GetTotalMinHeight() => Total(1, preferred: false);

    public float GetTotalPreferredHeight() => Total(1, preferred: true);

    public float GetTotalMinWidth() => Total(0, preferred: false);

    public float GetTotalPreferredWidth() => Total(0, preferred: true);

    /// <summary>Places the children now (the UI does this every frame before touches and before drawing).</summary>
    public void SetLayout()
    {
        Gather();
        var size = rectTransform.rect.size;
        LayOutAlong(0, size.X);
        LayOutAlong(1, size.Y);
    }

    private float Total(int axis, bool preferred)
    {
        Gather();
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        var total = 0f;
        foreach (var c in rectChildren)
        {
            var (min, pref, _) = Sizes(c, axis);
            var s = preferred ? pref : min;
            total = axis == mainAxis ? total + s : Math.Max(total, s);
        }
        return pad + total + (axis == mainAxis ? Gaps() : 0f);
    }

    private void LayOutAlong(int axis, float size)
    {
        if (axis == mainAxis)
            LayOutMain(axis, size);
        else
            LayOutCross(axis, size);
    }

    private void LayOutCross(int axis, float size)
    {
        var inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
        var start = axis == 0 ? padding.left : padding.top;
        var align = Alignment(axis);
        foreach (var c in rectChildren)
        {
            var (min, preferred, flexible) = Sizes(c, axis);
            var s = Controls(axis) ? Math.Clamp(inner, min, Math.Max(min, flexible > 0f ? inner : preferred)) : preferred;
            Place(c, axis, start + (inner - s) * align, s, Controls(axis));
        }
    }

    private void LayOutMain(int axis, float size)
    {
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        float totalMin = pad + Gaps(), totalPreferred = totalMin, totalFlexible = 0f;
        sizes.Clear();
        for (var i = 0; i < rectChildren.Count; i++)
        {
            var s = Sizes(rectChildren[i], axis);
            sizes.Add(s);
            totalMin += s.min;
            totalPreferred += s.preferred;
            totalFlexible += s.flexible;
        }
        var pos = (float)(axis == 0 ? padding.left : padding.top);
        var surplus = size - totalPreferred;
        if (totalFlexible <= 0f && surplus > 0f)
            pos += surplus * Alignment(axis);
        var shrink = totalPreferred > totalMin ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 1f;
        for (var i = 0; i < rectChildren.Count; i++)
        {
            var (min, preferred, flexible) = sizes[i];
            var s = surplus < 0f
                ? min + (preferred - min) * shrink
                : preferred + (totalFlexible > 0f ? surplus * flexible / totalFlexible : 0f);
            Place(rectChildren[i], axis, pos, s, Controls(axis));
            pos += s + spacing;
        }
    }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private bool ForceExpands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    /// <summary>0 at the start (left or top), 0.5 in the middle, 1 at the end.</summary>
    private float Alignment(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    private (float min, float preferred, float flexible) Sizes(RectTransform c, int axis)
    {
        var expand = ForceExpands(axis) ? 1f : 0f;
        if (!Controls(axis))
        {
            var s = RectTransform.Component(c.rect.size, axis);
            return (s, s, expand);
        }
        return axis == 0
            ? (LayoutUtility.GetMinWidth(c), LayoutUtility.GetPreferredWidth(c), Math.Max(LayoutUtility.GetFlexibleWidth(c), expand))
            : (LayoutUtility.GetMinHeight(c), LayoutUtility.GetPreferredHeight(c), Math.Max(LayoutUtility.GetFlexibleHeight(c), expand));
    }

    /// <summary>Anchors a child to the top left and puts it <paramref name="inset"/> in from the left (axis 0) or the top (axis 1).</summary>
    private static void Place(RectTransform c, int axis, float inset, float size, bool controlSize)
    {
        RectTransform.SetComponent(ref c.anchorMin, axis, axis == 0 ? 0f : 1f);
        RectTransform.SetComponent(ref c.anchorMax, axis, axis == 0 ? 0f : 1f);
        if (controlSize)
            RectTransform.SetComponent(ref c.sizeDelta, axis, size);
        else
            size = RectTransform.Component(c.sizeDelta, axis);
        var p = RectTransform.Component(c.pivot, axis);
        RectTransform.SetComponent(ref c.anchoredPosition, axis, axis == 0 ? inset + size * p : -inset - size * (1f - p));
    }

    private float Gaps() => rectChildren.Count > 1 ? spacing * (rectChildren.Count - 1) : 0f;

    private void Gather()
    {
        rectChildren.Clear();
        var children = transform.children; // by index: no boxed enumerator in a pass that runs every frame
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform rt && !rt.isDestroyed && rt.gameObject.activeSelf && !LayoutUtility.IgnoresLayout(rt))
                rectChildren.Add(rt);
        }
    }
}
