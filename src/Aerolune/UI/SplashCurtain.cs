namespace Aerolune.UI;

/// <summary>
/// The splash card: the title's dusk sky with the balloon emblem over the game's name. The save loads
/// in a frame, so when the splash moves on the card stays over the first stage until it has shown for
/// <see cref="minimumSeconds"/>, then fades out onto the title; a key, a click or a touch skips the
/// wait (and is kept from the stage, so it does not start the flight as well).
/// </summary>
public sealed class SplashCurtain : MonoBehaviour
{
    public float minimumSeconds = 1f;
    public float fadeSeconds = 0.4f;
    public Image? background;
    public Text? title;

    private const int SortOverStage = 90; // over the stage's canvases, under the persistent popups (100)
    private const float SkippedFadeSeconds = 0.2f;

    private CanvasGroup? group;
    private RectTransform? emblem;
    private float shown;
    private float fade = -1f;
    private float fadeLength;
    private bool held;
    private bool inputWasHeld = true;

    /// <summary>Logged when the card has faded and the screen under it takes input.</summary>
    public const string GoneLine = "The splash card is gone.";

    /// <summary>True while a card is over the screen and catching input.</summary>
    public static bool Covering { get; private set; }

    protected override void Awake()
    {
        var rt = GetComponent<RectTransform>()!;
        group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        if (background is not null)
        {
            var sky = TitleArtTextures.Sky();
            background.color = Color.white;
            background.sprite = new Sprite(sky, new Rect(0f, 1f, sky.width, sky.height - 2f));
        }
        var glow = EffectUi.Image(EffectUi.Centred(rt, "Emblem Glow", new Vector2(0f, 250f), new Vector2(300f, 300f)), new Color(1f, 0.85f, 0.6f, 0.14f));
        glow.sprite = RoundedPanelSprite.Box(64);
        glow.type = ImageType.Sliced;
        emblem = EffectUi.Centred(rt, "Emblem", new Vector2(0f, 250f), new Vector2(150f, 188f));
        EffectUi.Raw(emblem, TitleArtTextures.Envelope(), Color.white);
        EffectUi.Image(EffectUi.Centred(emblem, "Basket", new Vector2(0f, -112f), new Vector2(42f, 28f)), new Color(0.55f, 0.33f, 0.18f));
        if (title is not null)
        {
            title.fontStyle = FontStyle.Bold;
            title.color = new Color(1f, 0.85f, 0.4f);
            var edge = title.GetComponent<Outline>() ?? title.gameObject.AddComponent<Outline>();
            edge.effectColor = new Color(0.35f, 0.12f, 0.2f, 0.9f);
            edge.effectDistance = new Vector2(3f, -3f);
        }
        shown = 0f;
    }

    /// <summary>Keeps the card over the next scene until it has been seen long enough.</summary>
    public void HoldOverNextScene()
    {
        held = true;
        Covering = true;
        transform.SetParent(null, false);
        DontDestroyOnLoad(gameObject);
        if (GetComponent<Canvas>() is { } canvas)
            canvas.sortingOrder = SortOverStage;
    }

    protected override void Update()
    {
        // A long first frame (the stage's load) must not swallow the fade: at most a thirtieth a frame.
        var step = MathF.Min(Time.unscaledDeltaTime, 1f / 30f);
        shown += MathF.Min(Time.unscaledDeltaTime, 0.1f); // the first frames carry the loads' time
        if (emblem is not null)
            emblem.anchoredPosition = new Vector2(0f, 250f + 10f * MathF.Sin(shown * 1.6f));
        if (!held)
            return;
        var inputHeld = Input.anyKey;
        var pressed = inputHeld && !inputWasHeld;
        inputWasHeld = inputHeld;
        if (fade < 0f && (shown >= minimumSeconds || pressed))
        {
            fade = 0f;
            fadeLength = pressed ? SkippedFadeSeconds : fadeSeconds;
        }
        if (fade < 0f)
            return;
        fade += step;
        if (group is not null)
            group.alpha = 1f - Mathf.Clamp01(fade / MathF.Max(fadeLength, 1e-3f));
        if (fade >= fadeLength)
        {
            Covering = false;
            Debug.Log(GoneLine);
            Destroy(gameObject);
        }
    }

    internal static void ResetStatics() => Covering = false;

    protected override void OnDestroy()
    {
        if (held)
            Covering = false;
    }
}
