using Aerolune.Engine.Rendering;

namespace Aerolune.Engine.UI;

/// <summary>
/// What the layout pass reads from one object: its rectangle, whether it is active, and the settings of
/// the layout pieces on it (the text or sprite that sizes it, its layout element, group, fitter and scroll
/// view). Two equal snapshots mean the object gives the pass nothing new. Rectangle and text fields are
/// public and set from content by name, so the pass compares snapshots rather than relying on setters.
/// </summary>
internal record struct LayoutInputs
{
    public Transform node;
    public bool live;
    public int componentCount;
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public Vector2 pivot;
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta;
    public Vector3 scale;
    public Vector2 canvasSize;

    // The first enabled text or sprite image: the one that decides the content size.
    public Component? content;
    public string? text;
    public int fontSize;
    public float lineSpacing;
    public bool richText;
    public Sprite? sprite;

    public bool hasElement;
    public bool ignoreLayout;
    public Vector2 minSize;
    public Vector2 preferredSize;
    public Vector2 flexibleSize;

    public bool hasGroup;
    public int paddingLeft;
    public int paddingRight;
    public int paddingTop;
    public int paddingBottom;
    public float spacing;
    public TextAnchor childAlignment;
    public int childFlags;

    public bool hasFitter;
    public ContentSizeFitter.FitMode horizontalFit;
    public ContentSizeFitter.FitMode verticalFit;

    public bool hasScroll;
    public RectTransform? scrollContent;
    public RectTransform? scrollViewport;
    public ScrollRect.MovementType movementType;
    public bool scrollsHorizontally;
    public bool scrollsVertically;

    /// <summary>Whether the pass lays anything out from this object: an enabled fitter, group or scroll view.</summary>
    public readonly bool laysOut => hasGroup || hasFitter || hasScroll;

    /// <summary>Reads the object as the pass sees it; <paramref name="canvas"/> is set for a canvas root (its size follows the screen).</summary>
    public static LayoutInputs Of(Transform t, Canvas? canvas)
    {
        var go = t.gameObject;
        var s = new LayoutInputs { node = t, live = !go.isDestroyed && go.activeSelf, scale = t.localScale };
        if (t is RectTransform rt)
        {
            s.anchorMin = rt.anchorMin;
            s.anchorMax = rt.anchorMax;
            s.pivot = rt.pivot;
            s.anchoredPosition = rt.anchoredPosition;
            s.sizeDelta = rt.sizeDelta;
        }
        if (canvas is not null)
            s.canvasSize = canvas.canvasSize;
        if (!s.live)
            return s;
        var components = go.Components; // by index: this runs for every object several times a frame
        s.componentCount = components.Count;
        bool elementSeen = false, groupSeen = false, fitterSeen = false, scrollSeen = false;
        for (var i = 0; i < components.Count; i++)
        {
            // As the layout reads them: the content size from the first enabled text or sprite, the other pieces as GetComponent finds them.
            var c = components[i];
            if (c.isDestroyed && c is not (Text or Image))
                continue;
            switch (c)
            {
                case Text { enabled: true } text when s.content is null:
                    s.content = text;
                    s.text = text.text;
                    s.fontSize = text.fontSize;
                    s.lineSpacing = text.lineSpacing;
                    s.richText = text.supportRichText;
                    break;
                case Image { enabled: true, sprite: not null } image when s.content is null:
                    s.content = image;
                    s.sprite = image.sprite;
                    break;
                case LayoutElement element when !elementSeen:
                    elementSeen = true;
                    s.ReadElement(element);
                    break;
                case HorizontalOrVerticalLayoutGroup group when !groupSeen:
                    groupSeen = true;
                    s.ReadGroup(group);
                    break;
                case ContentSizeFitter fitter when !fitterSeen:
                    fitterSeen = true;
                    s.hasFitter = fitter.enabled;
                    s.horizontalFit = fitter.horizontalFit;
                    s.verticalFit = fitter.verticalFit;
                    break;
                case ScrollRect scroll when !scrollSeen:
                    scrollSeen = true;
                    s.hasScroll = scroll.enabled;
                    s.scrollContent = scroll.content;
                    s.scrollViewport = scroll.viewport;
                    s.movementType = scroll.movementType;
                    s.scrollsHorizontally = scroll.horizontal;
                    s.scrollsVertically = scroll.vertical;
                    break;
            }
        }
        return s;
    }

    private void ReadElement(LayoutElement e)
    {
        hasElement = e.enabled;
        ignoreLayout = e.ignoreLayout;
        minSize = new Vector2(e.minWidth, e.minHeight);
        preferredSize = new Vector2(e.preferredWidth, e.preferredHeight);
        flexibleSize = new Vector2(e.flexibleWidth, e.flexibleHeight);
    }

    private void ReadGroup(HorizontalOrVerticalLayoutGroup g)
    {
        hasGroup = g.enabled;
        paddingLeft = g.padding.left;
        paddingRight = g.padding.right;
        paddingTop = g.padding.top;
        paddingBottom = g.padding.bottom;
        spacing = g.spacing;
        childAlignment = g.childAlignment;
        childFlags = (g.childControlWidth ? 1 : 0) | (g.childControlHeight ? 2 : 0) | (g.childForceExpandWidth ? 4 : 0) | (g.childForceExpandHeight ? 8 : 0)
            | (g is VerticalLayoutGroup ? 16 : 0);
    }
}
