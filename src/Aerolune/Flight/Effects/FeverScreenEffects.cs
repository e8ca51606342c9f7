using Aerolune.UI;

namespace Aerolune.Flight.Effects;

/// <summary>
/// While the fever lasts: a pink glow pulsing at the screen's edges, a faint pink shift over the
/// whole view and white speed lines streaking down past the rising balloon. They fade in and out
/// with the fever and are not drawn at all outside it.
/// </summary>
public sealed class FeverScreenEffects : MonoBehaviour
{
    private const int LineCount = 10;
    private const float LineSpeed = 2200f;
    private const float FadeRate = 4f;

    public HotairBalloon? hotairBalloon;

    private RawImage? glow;
    private Image? tint;
    private readonly Image[] lines = new Image[LineCount];
    private readonly RandomStream scatter = new(7);
    private float fade;
    private float clock;

    public float Fade => fade;

    protected override void Awake()
    {
        var rt = GetComponent<RectTransform>()!;
        tint = EffectUi.Image(EffectUi.Stretched(rt, "Fever Tint"), Color.clear);
        for (var i = 0; i < LineCount; i++)
        {
            lines[i] = EffectUi.Image(EffectUi.Centred(rt, "Speed Line", Vector2.Zero, new Vector2(5f, 160f)), Color.clear);
            Scatter(lines[i].rectTransform, rt, anywhere: true);
        }
        glow = EffectUi.Raw(EffectUi.Stretched(rt, "Fever Glow"), ScreenEdgeTexture.Get(), Color.clear);
        Show(false);
    }

    protected override void Start() => hotairBalloon ??= FindObjectOfType<HotairBalloon>();

    protected override void Update()
    {
        var on = IsAlive(hotairBalloon) && hotairBalloon.InFeverGaugeNotEmpty && !hotairBalloon.IsGameOver;
        fade = Mathf.MoveTowards(fade, on ? 1f : 0f, FadeRate * Time.unscaledDeltaTime);
        Show(fade > 0f);
        if (fade <= 0f)
            return;
        clock += Time.deltaTime;
        var pulse = 0.8f + 0.2f * MathF.Sin(clock * 9f);
        glow!.color = new Color(1f, 0.36f, 0.78f, 0.85f * pulse * fade);
        tint!.color = new Color(1f, 0.4f, 0.85f, 0.12f * fade);
        var rt = GetComponent<RectTransform>()!;
        foreach (var line in lines)
        {
            var r = line.rectTransform;
            r.anchoredPosition -= new Vector2(0f, LineSpeed * Time.deltaTime);
            if (r.anchoredPosition.Y < -rt.rect.height * 0.5f - r.sizeDelta.Y)
                Scatter(r, rt, anywhere: false);
            line.color = new Color(1f, 1f, 1f, 0.45f * fade);
        }
    }

    private void Show(bool shown)
    {
        if (glow is null || tint is null || glow.enabled == shown)
            return;
        glow.enabled = shown;
        tint.enabled = shown;
        foreach (var line in lines)
            line.enabled = shown;
    }

    /// <summary>A line starts again above the screen (or anywhere on it at first), at a new column and length.</summary>
    private void Scatter(RectTransform line, RectTransform area, bool anywhere)
    {
        var w = MathF.Max(area.rect.width, 720f);
        var h = MathF.Max(area.rect.height, 1280f);
        var x = (scatter.value - 0.5f) * w * 0.95f;
        var y = anywhere ? (scatter.value - 0.5f) * h : h * 0.5f + scatter.value * h * 0.5f;
        line.anchoredPosition = new Vector2(x, y);
        line.sizeDelta = new Vector2(3f + scatter.value * 4f, 110f + scatter.value * 160f);
    }
}
