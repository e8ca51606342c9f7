/*
 * Builds the demo's widget tree and returns its canvas, with the title and subtitle directly under
 * the canvas and the controls inside a panel. Box and Label create a child with a graphic, while
 * Place, Stretch and Inset set its rectangle. Each control component is added after its parts
 * exist, because it needs references to them. Parents are created before children, and backgrounds
 * before what lies on top of them.
 */
namespace Aerolune.Desktop.Demo;

/// <summary>The demo's canvas: a title, and a panel with a button, a slider, a toggle and an input field, in Korean and Latin.</summary>
internal static class DemoUi
{
    /// <summary>
    /// These three are close to the byte colours in DemoOverlay: Blue's 0.27, 0.51 and 0.86 come to
    /// about 69, 130 and 219, against 70, 130 and 220 there.
    /// </summary>
    private static readonly Color Ink = new(0.16f, 0.18f, 0.26f);
    private static readonly Color Accent = new(0.94f, 0.47f, 0.27f);
    private static readonly Color Blue = new(0.27f, 0.51f, 0.86f);

    public static Canvas Build()
    {
        var box = DemoSprites.RoundedBox();
        var disc = DemoSprites.Disc();
        var check = DemoSprites.CheckMark();

        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // Uses the rectangle the object may already have and adds one only when there is none, so
        // it does not end up with two.
        var root = canvasObject.GetComponent<RectTransform>() ?? canvasObject.AddComponent<RectTransform>();
        _ = root;

        var title = Label(canvasObject.transform, "Title", "<b>에어로룬</b> <color=#FFD866>Aerolune</color>", 64, TextAnchor.MiddleCenter, Color.white);
        Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(680f, 100f));
        var subtitle = Label(canvasObject.transform, "Subtitle", "열기구를 타고 하늘 높이! Climb the sky in a hot-air balloon", 24, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.92f));
        Place(subtitle.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(680f, 40f));

        var panelObject = new GameObject("Panel");
        panelObject.transform.SetParent(canvasObject.transform, false);
        var panel = panelObject.AddComponent<Engine.UI.Image>();
        panel.sprite = box;
        panel.type = ImageType.Sliced;
        panel.color = new Color(1f, 1f, 1f, 0.9f);
        // Anchored to the bottom centre: 540 high around a centre at 330, the panel spans 60 to
        // 600 units above the canvas's lower edge.
        Place(panel.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(600f, 540f));
        // The group's alpha multiplies with that of the graphics under it, so the panel's own 0.9
        // shows as about 0.87.
        panelObject.AddComponent<CanvasGroup>().alpha = 0.97f;

        var heading = Label(panelObject.transform, "Heading", "에어로룬 Aerolune — 시작하기 Start", 30, TextAnchor.MiddleLeft, Ink);
        Place(heading.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(520f, 50f));

        // Button
        var buttonImage = Box(panelObject.transform, "Start Button", box, Accent, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(520f, 96f));
        var button = buttonImage.gameObject.AddComponent<Button>();
        // The image is both the button's visible face and its hit area, since labels made here
        // ignore the pointer.
        button.targetGraphic = buttonImage;
        var buttonLabel = Label(buttonImage.transform, "Label", "시작하기 Start", 40, TextAnchor.MiddleCenter, Color.white);
        Stretch(buttonLabel.rectTransform);

        // Slider
        var volume = Label(panelObject.transform, "Volume Label", "음량 Volume", 26, TextAnchor.MiddleLeft, Ink);
        Place(volume.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -228f), new Vector2(520f, 36f));
        var sliderObject = new GameObject("Volume Slider");
        sliderObject.transform.SetParent(panelObject.transform, false);
        var sliderRect = sliderObject.AddComponent<RectTransform>();
        Place(sliderRect, new Vector2(0.5f, 1f), new Vector2(0f, -280f), new Vector2(520f, 40f));
        var track = Box(sliderObject.transform, "Background", box, new Color(0.8f, 0.83f, 0.9f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 14f));
        // Replaces the fixed placement Box gave: the anchors now span the parent's width, so a
        // size delta of 0 across means exactly as wide as the slider, and 14 is the height.
        track.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        track.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        track.rectTransform.sizeDelta = new Vector2(0f, 14f);
        var fillArea = new GameObject("Fill Area");
        fillArea.transform.SetParent(sliderObject.transform, false);
        var fillAreaRect = fillArea.AddComponent<RectTransform>();
        fillAreaRect.anchorMin = new Vector2(0f, 0.5f);
        fillAreaRect.anchorMax = new Vector2(1f, 0.5f);
        // Same rectangle as the track, so a completely filled bar covers it exactly.
        fillAreaRect.sizeDelta = new Vector2(0f, 14f);
        // With no size of its own, the fill covers just what its anchors span, and the slider
        // moves those anchors with its value.
        var fill = Box(fillArea.transform, "Fill", box, Blue, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.rectTransform.sizeDelta = Vector2.Zero;
        var handleArea = new GameObject("Handle Slide Area");
        handleArea.transform.SetParent(sliderObject.transform, false);
        var handleAreaRect = handleArea.AddComponent<RectTransform>();
        Stretch(handleAreaRect);
        var handle = Box(handleArea.transform, "Handle", null, Color.white, Vector2.Zero, Vector2.Zero, new Vector2(44f, 44f));
        // Assigned after Box has run, so the image type stays Simple. Passing the disc to Box
        // would make it Sliced, though it has no border to slice by. The ring and the check mark
        // are set the same way.
        handle.sprite = disc;
        // The size delta adds to what the anchors span, so the handle is 44 wider than its
        // anchors' width and exactly as tall as their height.
        handle.rectTransform.sizeDelta = new Vector2(44f, 0f);
        var ring = Box(handle.transform, "Ring", null, Blue, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        ring.sprite = disc;
        ring.transform.SetAsFirstSibling();
        var slider = sliderObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        // Set last, once the slider has both the fill and the handle to position.
        slider.value = 0.7f;

        // Toggle
        var toggleObject = new GameObject("Sound Toggle");
        toggleObject.transform.SetParent(panelObject.transform, false);
        Place(toggleObject.AddComponent<RectTransform>(), new Vector2(0.5f, 1f), new Vector2(0f, -350f), new Vector2(520f, 48f));
        // A clear hit area, so the label takes clicks as well as the box.
        toggleObject.AddComponent<Engine.UI.Image>().color = Color.clear;
        // Offsets from the left edge are to the centre: 24 with a width of 48 covers 0 to 48. The
        // label, at 290 and 440 wide, covers 70 to 510, which leaves a gap of 22.
        var toggleBox = Box(toggleObject.transform, "Background", box, Blue, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(48f, 48f));
        var mark = Box(toggleBox.transform, "Checkmark", null, Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        mark.sprite = check;
        var toggleLabel = Label(toggleObject.transform, "Label", "효과음 Sound effects", 26, TextAnchor.MiddleLeft, Ink);
        Place(toggleLabel.rectTransform, new Vector2(0f, 0.5f), new Vector2(290f, 0f), new Vector2(440f, 48f));
        var toggle = toggleObject.AddComponent<Toggle>();
        toggle.targetGraphic = toggleBox;
        toggle.graphic = mark;
        // Set after the graphic, so the toggle already knows which mark to show for the on state.
        toggle.isOn = true;

        // Input field
        Box(panelObject.transform, "Name Field Outline", box, new Color(0.62f, 0.67f, 0.77f), new Vector2(0.5f, 1f), new Vector2(0f, -450f), new Vector2(524f, 76f));
        // Created after the outline and centred on the same point, but 4 units smaller each way,
        // so a rim 2 units wide stays visible around it.
        var fieldImage = Box(panelObject.transform, "Name Field", box, new Color(0.96f, 0.97f, 0.99f), new Vector2(0.5f, 1f), new Vector2(0f, -450f), new Vector2(520f, 72f));
        var placeholder = Label(fieldImage.transform, "Placeholder", "이름을 입력하세요 Your name", 26, TextAnchor.MiddleLeft, new Color(0.55f, 0.57f, 0.63f));
        Inset(placeholder.rectTransform, 20f);
        var fieldText = Label(fieldImage.transform, "Text", "", 26, TextAnchor.MiddleLeft, Ink);
        // Gets the same inset as the placeholder, so typed text starts where the hint did.
        Inset(fieldText.rectTransform, 20f);
        var field = fieldImage.gameObject.AddComponent<InputField>();
        field.targetGraphic = fieldImage;
        field.textComponent = fieldText;
        field.placeholder = placeholder;

        return canvas;
    }

    private static Engine.UI.Image Box(Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        // Passing false keeps the child's local values instead of preserving its world position,
        // so it follows the parent's scale and placement.
        go.transform.SetParent(parent, false);
        var image = go.AddComponent<Engine.UI.Image>();
        image.sprite = sprite;
        // The choice is made once, from the argument: a sprite given here is nine-sliced and null
        // gives a plain rectangle. Setting a sprite later does not change the type.
        image.type = sprite is null ? ImageType.Simple : ImageType.Sliced;
        image.color = color;
        Place(image.rectTransform, anchor, position, size);
        return image;
    }

    private static Text Label(Transform parent, string name, string text, int size, TextAnchor alignment, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color;
        // Labels let the pointer through to the graphic behind, otherwise the text would catch
        // clicks meant for the button, toggle or field.
        label.raycastTarget = false;
        return label;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Both anchors on one point make the size delta the actual size, whatever the parent's
        // size. The position is measured from that point with y upwards, so under a top anchor a y
        // of -120 is 120 units down.
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
    }

    private static void Stretch(RectTransform rect)
    {
        // Anchors on opposite corners with a zero delta make the rectangle match its parent and
        // follow it when it resizes.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = Vector2.Zero;
    }

    private static void Inset(RectTransform rect, float horizontal)
    {
        // Stretch has to come first, because the offsets are measured from the anchors and its
        // size delta would overwrite them. An inset of 20 in the 520 by 72 field leaves 480 by 72.
        Stretch(rect);
        rect.offsetMin = new Vector2(horizontal, 0f);
        rect.offsetMax = new Vector2(-horizontal, 0f);
    }
}
