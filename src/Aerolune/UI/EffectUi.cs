namespace Aerolune.UI;

/// <summary>Builds the few plain interface pieces the effects, the splash card and the menus are made of, in code.</summary>
internal static class EffectUi
{
    public static RectTransform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
    }

    /// <summary>A piece covering its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        var rt = Child(parent, name);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>A piece of a fixed size, its centre at <paramref name="position"/> from the parent's centre.</summary>
    public static RectTransform Centred(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = Child(parent, name);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Image(RectTransform rt, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    public static RawImage Raw(RectTransform rt, Texture2D texture, Color color)
    {
        var image = rt.gameObject.AddComponent<RawImage>();
        image.texture = texture;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A bold outlined label, readable over sky, clouds and scenery.</summary>
    public static Text Label(RectTransform rt, string text, int size, Color color, Color outline)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = FontStyle.Bold;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = false;
        var edge = rt.gameObject.AddComponent<Outline>();
        edge.effectColor = outline;
        edge.effectDistance = new Vector2(2f, -2f);
        return label;
    }
}
