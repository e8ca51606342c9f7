using Aerolune.UI;

namespace Aerolune.Stage.Title;

/// <summary>
/// Dresses the title screen: a dusk sky with twinkling stars in place of the flat backdrop, hills
/// along the bottom, a striped balloon bobbing above the name, and the name itself large, gold and
/// outlined with the tagline under it. All of it lives in the title group, so it leaves with it.
/// </summary>
public sealed class TitleArt : MonoBehaviour
{
    public const string TaglineKey = "하늘 끝까지 올라가요";
    private const int StarCount = 36;
    private const float BalloonHeight = 200f;

    public Image? backdrop;
    public Text? title;

    private RectTransform? balloon;
    private readonly List<(Graphic graphic, Color colour)> faded = new();
    private readonly Image[] stars = new Image[StarCount];
    private readonly float[] twinkle = new float[StarCount];
    private float clock;

    protected override void Awake()
    {
        var rt = GetComponent<RectTransform>()!;
        if (backdrop is not null)
        {
            backdrop.color = Color.white;
            var sky = TitleArtTextures.Sky();
            // A row in from the top and bottom, so smooth scaling never reaches round to the other end.
            backdrop.sprite = new Sprite(sky, new Rect(0f, 1f, sky.width, sky.height - 2f));
        }
        var random = new RandomStream(3);
        for (var i = 0; i < StarCount; i++)
        {
            var size = 3f + random.value * 4f;
            var at = new Vector2((random.value - 0.5f) * 700f, 80f + random.value * 560f);
            stars[i] = EffectUi.Image(EffectUi.Centred(rt, "Star", at, new Vector2(size, size)), Color.white);
            twinkle[i] = random.value * 6.3f;
        }
        var hills = EffectUi.Child(rt, "Hills");
        hills.anchorMin = Vector2.Zero;
        hills.anchorMax = new Vector2(1f, 0f);
        hills.pivot = new Vector2(0.5f, 0f);
        hills.anchoredPosition = Vector2.Zero;
        hills.sizeDelta = new Vector2(0f, 300f);
        var hillsImage = EffectUi.Raw(hills, TitleArtTextures.Hills(), Color.white);
        hillsImage.uvRect = new Rect(0f, 0.01f, 1f, 0.98f);

        // Over the name and with it: a later stage's title, which shows no name, shows no balloon either.
        balloon = EffectUi.Centred(title is not null ? title.rectTransform : rt, "Title Balloon", new Vector2(0f, BalloonHeight), new Vector2(200f, 250f));
        EffectUi.Raw(EffectUi.Centred(balloon, "Envelope", new Vector2(0f, 30f), new Vector2(200f, 250f)), TitleArtTextures.Envelope(), Color.white);
        EffectUi.Image(EffectUi.Centred(balloon, "Rope Left", new Vector2(-22f, -110f), new Vector2(3f, 34f)), new Color(0.35f, 0.25f, 0.2f));
        EffectUi.Image(EffectUi.Centred(balloon, "Rope Right", new Vector2(22f, -110f), new Vector2(3f, 34f)), new Color(0.35f, 0.25f, 0.2f));
        var basket = EffectUi.Centred(balloon, "Basket", new Vector2(0f, -142f), new Vector2(58f, 38f));
        EffectUi.Image(basket, new Color(0.55f, 0.33f, 0.18f));
        EffectUi.Image(EffectUi.Centred(basket, "Rim", new Vector2(0f, 16f), new Vector2(66f, 8f)), new Color(0.4f, 0.22f, 0.12f));

        // The pictures go behind the name and the prompt, just over the sky.
        var behind = backdrop is not null ? backdrop.transform.GetSiblingIndex() + 1 : 0;
        foreach (var star in stars)
            star.transform.SetSiblingIndex(behind);
        hills.SetSiblingIndex(behind);
        balloon.SetAsFirstSibling();

        if (title is not null)
        {
            title.fontSize = 118;
            title.fontStyle = FontStyle.Bold;
            title.color = new Color(1f, 0.85f, 0.4f);
            var edge = title.GetComponent<Outline>() ?? title.gameObject.AddComponent<Outline>();
            edge.effectColor = new Color(0.35f, 0.12f, 0.2f, 0.9f);
            edge.effectDistance = new Vector2(3f, -3f);
            var tagline = EffectUi.Label(EffectUi.Centred(title.rectTransform, "Tagline", new Vector2(0f, -92f), new Vector2(640f, 50f)),
                Data.StaticLocalizedText.Shown(TaglineKey), 32, new Color(1f, 0.95f, 0.85f), new Color(0.2f, 0.12f, 0.3f, 0.8f));
            tagline.fontStyle = FontStyle.Normal;
        }
        // Everything fades out with the sky when the flight starts.
        foreach (var g in balloon.GetComponentsInChildren<Graphic>().Concat(title is null ? [] : title.GetComponentsInChildren<Graphic>()).Append(hillsImage))
            faded.Add((g, g.color));
    }

    protected override void Update()
    {
        clock += Time.unscaledDeltaTime;
        var fade = backdrop is not null ? backdrop.color.a : 1f;
        if (balloon is not null)
            balloon.anchoredPosition = new Vector2(0f, BalloonHeight + 14f * MathF.Sin(clock * 1.6f));
        for (var i = 0; i < StarCount; i++)
            stars[i].color = new Color(1f, 1f, 0.9f, fade * (0.45f + 0.45f * MathF.Sin(clock * 2.2f + twinkle[i])));
        foreach (var (g, colour) in faded)
            g.color = colour with { a = colour.a * fade };
        if (title?.GetComponent<Outline>() is { } edge)
            edge.effectColor = edge.effectColor with { a = 0.9f * fade };
    }
}
