namespace Aerolune.Engine.UI;

/// <summary>
/// Stacks its active children from the top down, <see cref="spacing"/> apart inside <see cref="padding"/>.
/// Controlled sizes come from the children's layout sizes: below the preferred total the children shrink
/// towards their minimums, above it flexible children share the rest; force-expand makes every child
/// flexible. Without flexible children the stack sits by <see cref="childAlignment"/>. Children are
/// anchored to the top left while laid out, as the usual toolkit does.
/// </summary>
public class VerticalLayoutGroup : UIBehaviour
{
    public RectOffset padding = new();

    public float spacing;

    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public bool childControlWidth = true;

    public bool childControlHeight = true;

    public bool childForceExpandWidth = true;

    public bool childForceExpandHeight = true;

    private readonly List<RectTransform> rectChildren = new();

    public float GetTotalMinHeight()
    {
        Gather();
        var total = (float)padding.vertical + Gaps();
        foreach (var c in rectChildren)
            total += Sizes(c).min;
        return total;
    }

    public float GetTotalPreferredHeight()
    {
        Gather();
        var total = (float)padding.vertical + Gaps();
        foreach (var c in rectChildren)
            total += Sizes(c).preferred;
        return total;
    }

    public float GetTotalPreferredWidth()
    {
        Gather();
        var widest = 0f;
        foreach (var c in rectChildren)
            widest = Math.Max(widest, childControlWidth ? LayoutUtility.GetPreferredWidth(c) : c.rect.width);
        return padding.horizontal + widest;
    }

    /// <summary>Places the children now (the UI does this every frame before touches and before drawing).</summary>
    public void SetLayout()
    {
        Gather();
        var r = rectTransform.rect;
        LayOutWidths(r.width);
        LayOutHeights(r.height);
    }

    private void LayOutWidths(float width)
    {
        var inner = width - padding.horizontal;
        var align = (int)childAlignment % 3 * 0.5f;
        foreach (var c in rectChildren)
        {
            float size;
            if (childControlWidth)
            {
                var min = LayoutUtility.GetMinWidth(c);
                var flexible = LayoutUtility.GetFlexibleWidth(c);
                if (childForceExpandWidth)
                    flexible = Math.Max(flexible, 1f);
                size = Math.Clamp(inner, min, Math.Max(min, flexible > 0f ? inner : LayoutUtility.GetPreferredWidth(c)));
            }
            else
            {
                size = c.rect.width;
            }
            var inset = padding.left + (inner - size) * align;
            Place(c, 0, inset, size, childControlWidth);
        }
    }

    private void LayOutHeights(float height)
    {
        float totalMin = padding.vertical + Gaps(), totalPreferred = totalMin, totalFlexible = 0f;
        var sizes = new (float min, float preferred, float flexible)[rectChildren.Count];
        for (var i = 0; i < rectChildren.Count; i++)
        {
            sizes[i] = Sizes(rectChildren[i]);
            totalMin += sizes[i].min;
            totalPreferred += sizes[i].preferred;
            totalFlexible += sizes[i].flexible;
        }
        var pos = (float)padding.top;
        var surplus = height - totalPreferred;
        if (totalFlexible <= 0f && surplus > 0f)
            pos += surplus * ((int)childAlignment / 3 * 0.5f);
        var shrink = totalPreferred > totalMin ? Math.Clamp((height - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 1f;
        for (var i = 0; i < rectChildren.Count; i++)
        {
            var (min, preferred, flexible) = sizes[i];
            var size = surplus < 0f
                ? min + (preferred - min) * shrink
                : preferred + (totalFlexible > 0f ? surplus * flexible / totalFlexible : 0f);
            Place(rectChildren[i], 1, pos, size, childControlHeight);
            pos += size + spacing;
        }
    }

    private (float min, float preferred, float flexible) Sizes(RectTransform c)
    {
        if (!childControlHeight)
        {
            var h = c.rect.height;
            return (h, h, childForceExpandHeight ? 1f : 0f);
        }
        var flexible = LayoutUtility.GetFlexibleHeight(c);
        if (childForceExpandHeight)
            flexible = Math.Max(flexible, 1f);
        return (LayoutUtility.GetMinHeight(c), LayoutUtility.GetPreferredHeight(c), flexible);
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
        foreach (var child in transform.children)
        {
            if (child is RectTransform rt && !rt.isDestroyed && rt.gameObject.activeSelf && !LayoutUtility.IgnoresLayout(rt))
                rectChildren.Add(rt);
        }
    }
}
