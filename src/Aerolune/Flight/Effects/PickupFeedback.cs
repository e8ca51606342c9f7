using Aerolune.UI;

namespace Aerolune.Flight.Effects;

/// <summary>
/// What a pickup looks like: a burst of sparks where the item was, a "+OIL" word rising from it and
/// a flash of the oil gauge. Pickups taken within <see cref="ChainWindow"/> seconds of each other
/// chain: the word shows the count, grows and turns gold, and the burst is bigger.
/// </summary>
public sealed class PickupFeedback : MonoBehaviour
{
    public const string PopTextKey = "+기름";
    public const float ChainWindow = 2f;
    private const float PopSeconds = 0.9f;
    private const float FlashSeconds = 0.35f;
    private const int Pops = 4;

    public Image? gaugeFill;
    public Camera? mainCamera;

    private readonly RectTransform[] pops = new RectTransform[Pops];
    private readonly Text[] popTexts = new Text[Pops];
    private readonly float[] popAge = new float[Pops];
    private int nextPop;
    private float sinceLast = float.PositiveInfinity;
    private float flash = float.PositiveInfinity;
    private Color gaugeColor;

    /// <summary>How many pickups the current chain holds (1 for a lone pickup).</summary>
    public int chain { get; private set; }

    protected override void Awake()
    {
        var rt = GetComponent<RectTransform>()!;
        for (var i = 0; i < Pops; i++)
        {
            pops[i] = EffectUi.Centred(rt, "Pickup Pop", Vector2.Zero, new Vector2(320f, 60f));
            popTexts[i] = EffectUi.Label(pops[i], "", 40, Color.clear, Color.clear);
            popAge[i] = float.PositiveInfinity;
        }
        if (gaugeFill is not null)
            gaugeColor = gaugeFill.color;
    }

    protected override void OnEnable() => OilItem.collected += OnCollected;

    protected override void OnDisable() => OilItem.collected -= OnCollected;

    /// <summary>The word a pickup shows: "+OIL", then "+OIL ×N" along a chain.</summary>
    public static string PopText(string word, int chain) => chain > 1 ? $"{word} ×{chain}" : word;

    public void OnCollected(Vector3 at)
    {
        chain = sinceLast <= ChainWindow ? chain + 1 : 1;
        sinceLast = 0f;
        flash = 0f;
        Burst(at, chain);
        var i = nextPop;
        nextPop = (nextPop + 1) % Pops;
        popAge[i] = 0f;
        popTexts[i].text = PopText(Data.StaticLocalizedText.Shown(PopTextKey), chain);
        popTexts[i].fontSize = 40 + Math.Min(chain - 1, 4) * 6;
        var cam = mainCamera ?? Camera.main;
        if (cam is not null && pops[i].parent is RectTransform parent)
        {
            var screen = cam.WorldToScreenPoint(at);
            RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y), null, out var local);
            pops[i].anchoredPosition = local;
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        sinceLast += dt;
        for (var i = 0; i < Pops; i++)
        {
            if (float.IsPositiveInfinity(popAge[i]))
                continue;
            popAge[i] += dt;
            var t = popAge[i] / PopSeconds;
            if (t >= 1f)
            {
                popAge[i] = float.PositiveInfinity;
                popTexts[i].color = Color.clear;
                popTexts[i].GetComponent<Outline>()!.effectColor = Color.clear;
                continue;
            }
            pops[i].anchoredPosition += new Vector2(0f, 110f * dt);
            var alpha = t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f;
            var gold = chain > 1 ? new Color(1f, 0.84f, 0.25f, alpha) : new Color(1f, 1f, 1f, alpha);
            popTexts[i].color = gold;
            popTexts[i].GetComponent<Outline>()!.effectColor = new Color(0.55f, 0.3f, 0.02f, 0.85f * alpha);
            var pulse = 1f + 0.35f * MathF.Max(0f, 1f - t * 5f);
            pops[i].localScale = new Vector3(pulse, pulse, 1f);
        }
        if (gaugeFill is not null && flash <= FlashSeconds)
        {
            flash += dt;
            var k = Mathf.Clamp01(1f - flash / FlashSeconds);
            gaugeFill.color = Color.Lerp(gaugeColor, Color.white, k);
            var s = 1f + 0.15f * k;
            gaugeFill.rectTransform.localScale = new Vector3(s, 1f, 1f);
        }
    }

    /// <summary>A one-off spray of sparks at the item, larger along a chain; it removes itself when done.</summary>
    private static void Burst(Vector3 at, int chain)
    {
        var go = new GameObject("Pickup Burst");
        go.transform.position = at;
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.loop = false;
        sparks.playOnAwake = false;
        sparks.rateOverTime = 0f;
        sparks.shape = ParticleShape.Sphere;
        sparks.shapeRadius = 0.3f;
        sparks.startLifetime = 0.5f;
        sparks.startSpeed = 7f + 2f * Math.Min(chain, 4);
        sparks.startSize = 0.45f;
        sparks.startColor = chain > 1 ? new Color(1f, 0.86f, 0.3f) : new Color(1f, 0.72f, 0.2f);
        sparks.duration = 0.6f;
        sparks.Play();
        sparks.Emit(14 + 6 * Math.Min(chain, 4));
        Destroy(go, 1f);
    }
}
