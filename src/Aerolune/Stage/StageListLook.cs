using Aerolune.Flight.Effects;
using Aerolune.UI;

namespace Aerolune.Stage;

/// <summary>
/// Dresses the stage list: rounded raised buttons with a mark for cleared, next or ahead, a stripe in their stage group's time of day, the
/// cleared stages marked CLEAR in green with their best time, the stage to play next highlighted in
/// gold, the ones beyond it dimmed, and the list scrolled so the next stage is in view.
/// </summary>
public sealed class StageListLook : MonoBehaviour
{
    public const string ClearKey = "클리어";
    public const string BestKey = "최고 기록";

    public ScrollRect? scroll;
    public Image? background;

    private bool scrolled;

    public enum Standing
    {
        Cleared,
        Next,
        Ahead,
    }

    /// <summary>The mark beside a stage's name: a tick once cleared, a play sign on the next, an open ring ahead.</summary>
    public static string MarkTexture(Standing standing) => standing switch
    {
        Standing.Cleared => "Textures/List Cleared",
        Standing.Next => "Textures/List Next",
        _ => "Textures/List Ahead",
    };

    /// <summary>How a stage stands against the stage the game would open (the one after the last cleared).</summary>
    public static Standing StandingOf(int stage, int next) => stage < next ? Standing.Cleared : stage == next ? Standing.Next : Standing.Ahead;

    protected override void Start()
    {
        scroll ??= GetComponent<ScrollRect>();
        if (background is not null)
        {
            background.color = Color.white;
            var sky = TitleArtTextures.Sky();
            background.sprite = new Sprite(sky, new Rect(0f, 1f, sky.width, sky.height - 2f));
        }
        var next = Bootstrap.LastPlayedStageNumber;
        foreach (var button in FindObjectsOfType<StageButton>())
            Dress(button, StandingOf(button.ButtonStageNumber, next));
    }

    protected override void LateUpdate()
    {
        // Once the list has been laid out: the next stage a little below the top of the view.
        if (scrolled || scroll?.content is not { } content || content.rect.height <= 0f)
            return;
        scrolled = true;
        var buttons = FindObjectsOfType<StageButton>();
        if (buttons.Length < 2)
            return;
        var index = Math.Clamp(Bootstrap.LastPlayedStageNumber - 1, 0, buttons.Length - 1);
        scroll.verticalNormalizedPosition = Mathf.Clamp01(1f - (index - 1f) / (buttons.Length - 1f));
    }

    private static void Dress(StageButton button, Standing standing)
    {
        var box = button.GetComponent<Image>();
        var rt = button.GetComponent<RectTransform>()!;
        var face = standing switch
        {
            Standing.Cleared => new Color(0.2f, 0.66f, 0.45f),
            Standing.Next => new Color(1f, 0.7f, 0.18f),
            _ => new Color(0.42f, 0.5f, 0.66f, 0.9f),
        };
        if (box is not null)
        {
            // The button's own plate is the rim: a deeper shade, showing more below the face, so the
            // row stands off the list like a key. The face sits on it, under the stripe and caption.
            box.sprite = RoundedPanelSprite.Box(22);
            box.type = ImageType.Sliced;
            box.color = new Color(face.r * 0.55f, face.g * 0.55f, face.b * 0.6f, MathF.Min(1f, face.a + 0.05f));
            var plate = EffectUi.Stretched(rt, "Face");
            plate.sizeDelta = new Vector2(-6f, -10f);
            plate.anchoredPosition = new Vector2(0f, 2f);
            var image = EffectUi.Image(plate, face);
            image.sprite = RoundedPanelSprite.Box(20);
            image.type = ImageType.Sliced;
            plate.SetAsFirstSibling();
        }
        var mark = EffectUi.Child(rt, "Mark");
        mark.anchorMin = mark.anchorMax = new Vector2(0f, 0.5f);
        mark.anchoredPosition = new Vector2(62f, 2f);
        mark.sizeDelta = new Vector2(46f, 46f);
        if (Resources.Load<Texture2D>(MarkTexture(standing)) is { } markTexture)
            EffectUi.Raw(mark, markTexture, standing == Standing.Ahead ? new Color(1f, 1f, 1f, 0.6f) : Color.white);
        var palette = StagePalette.For(button.ButtonStageNumber);
        var stripe = EffectUi.Child(rt, "Time Of Day");
        stripe.anchorMin = new Vector2(0f, 0.2f);
        stripe.anchorMax = new Vector2(0f, 0.8f);
        stripe.pivot = new Vector2(0f, 0.5f);
        stripe.anchoredPosition = new Vector2(18f, 2f);
        stripe.sizeDelta = new Vector2(8f, 0f);
        var tint = palette.Sky(new Color(0.55f, 0.74f, 0.93f));
        EffectUi.Image(stripe, tint);
        if (button.text is { } caption)
        {
            caption.fontStyle = FontStyle.Bold;
            caption.color = standing == Standing.Ahead ? new Color(1f, 1f, 1f, 0.75f) : Color.white;
        }
        if (standing != Standing.Cleared)
            return;
        // The best time takes the right of the row: the name moves left to keep clear of it in every language.
        if (button.text?.rectTransform is { } captionRect)
            captionRect.anchoredPosition = new Vector2(-56f, captionRect.anchoredPosition.Y);
        var tag = EffectUi.Child(rt, "Clear Tag");
        tag.anchorMin = tag.anchorMax = new Vector2(1f, 0.5f);
        tag.pivot = new Vector2(1f, 0.5f);
        tag.anchoredPosition = new Vector2(-18f, 0f);
        tag.sizeDelta = new Vector2(200f, 60f);
        var best = BestStageTimes.Get(button.ButtonStageNumber);
        var text = best is { } t
            ? $"{Data.StaticLocalizedText.Shown(BestKey)} {Flight.StageDuration.Format(t)}"
            : Data.StaticLocalizedText.Shown(ClearKey);
        var label = EffectUi.Label(tag, text, 22, new Color(1f, 1f, 1f, 0.95f), new Color(0.05f, 0.3f, 0.18f, 0.6f));
        label.alignment = TextAnchor.MiddleRight;
    }
}
