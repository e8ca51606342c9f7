namespace Aerolune.Engine.UI;

/// <summary>
/// The minimum, preferred and flexible sizes of a rectangle as layout groups see them: a layout element
/// decides where it sets a value; otherwise a nested layout group reports its children, a text its
/// lines (line count × size × line spacing) and an image its sprite; anything else reports 0.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinHeight(RectTransform rect)
        => Element(rect) is { minHeight: >= 0f } e ? e.minHeight : Group(rect)?.GetTotalMinHeight() ?? 0f;

    public static float GetPreferredHeight(RectTransform rect)
    {
        var min = GetMinHeight(rect);
        if (Element(rect) is { preferredHeight: >= 0f } e)
            return Math.Max(min, e.preferredHeight);
        if (Group(rect) is { } g)
            return Math.Max(min, g.GetTotalPreferredHeight());
        return Math.Max(min, ContentHeight(rect));
    }

    public static float GetFlexibleHeight(RectTransform rect)
        => Element(rect) is { flexibleHeight: >= 0f } e ? e.flexibleHeight : 0f;

    public static float GetMinWidth(RectTransform rect)
        => Element(rect) is { minWidth: >= 0f } e ? e.minWidth : Group(rect)?.GetTotalMinWidth() ?? 0f;

    public static float GetPreferredWidth(RectTransform rect)
    {
        var min = GetMinWidth(rect);
        if (Element(rect) is { preferredWidth: >= 0f } e)
            return Math.Max(min, e.preferredWidth);
        if (Group(rect) is { } g)
            return Math.Max(min, g.GetTotalPreferredWidth());
        return Math.Max(min, ContentWidth(rect));
    }

    public static float GetFlexibleWidth(RectTransform rect)
        => Element(rect) is { flexibleWidth: >= 0f } e ? e.flexibleWidth : 0f;

    public static bool IgnoresLayout(RectTransform rect) => Element(rect) is { ignoreLayout: true };

    private static LayoutElement? Element(RectTransform rect)
        => rect.gameObject.GetComponent<LayoutElement>() is { enabled: true } e ? e : null;

    private static HorizontalOrVerticalLayoutGroup? Group(RectTransform rect)
        => rect.gameObject.GetComponent<HorizontalOrVerticalLayoutGroup>() is { enabled: true } g ? g : null;

    private static float ContentHeight(RectTransform rect)
    {
        var components = rect.gameObject.Components; // by index: no boxed enumerator in a pass that runs every frame
        for (var n = 0; n < components.Count; n++)
        {
            switch (components[n])
            {
                case Text { enabled: true } t:
                    return t.GetLines().Count * t.fontSize * t.lineSpacing;
                case Image { enabled: true, sprite: not null } i:
                    return i.sprite.rect.height;
            }
        }
        return 0f;
    }

    private static float ContentWidth(RectTransform rect)
    {
        var components = rect.gameObject.Components;
        for (var n = 0; n < components.Count; n++)
        {
            if (components[n] is Image { enabled: true, sprite: not null } i)
                return i.sprite.rect.width;
        }
        return 0f;
    }
}
