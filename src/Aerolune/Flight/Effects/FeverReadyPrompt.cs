using Aerolune.UI;

namespace Aerolune.Flight.Effects;

/// <summary>
/// While the fever gauge is full and waiting to be spent, a pulsing gold prompt above the balloon
/// tells the player to swipe up (the scrolling arrow under the finger shows where).
/// </summary>
public sealed class FeverReadyPrompt : MonoBehaviour
{
    public const string PromptKey = "위로 밀어서 피버!";

    public HotairBalloon? hotairBalloon;

    private Text? label;
    private RectTransform? box;
    private float clock;

    protected override void Awake()
    {
        box = EffectUi.Centred(GetComponent<RectTransform>()!, "Fever Ready Prompt", new Vector2(0f, 150f), new Vector2(600f, 70f));
        label = EffectUi.Label(box, "", 44, Color.clear, Color.clear);
        label.enabled = false;
    }

    protected override void Start() => hotairBalloon ??= FindObjectOfType<HotairBalloon>();

    /// <summary>Whether the prompt shows for this balloon state.</summary>
    public static bool Wanted(bool canStartFever, bool inFever, bool gameOver, bool finished, bool titleVisible)
        => canStartFever && !inFever && !gameOver && !finished && !titleVisible;

    protected override void Update()
    {
        if (label is null || box is null)
            return;
        var b = hotairBalloon;
        var shown = IsAlive(b) && Wanted(b.CanStartFever, b.InFeverGaugeNotEmpty, b.IsGameOver, b.IsStageFinished, b.IsTitleVisible);
        label.enabled = shown;
        if (!shown)
        {
            clock = 0f;
            return;
        }
        clock += Time.unscaledDeltaTime;
        label.text = Data.StaticLocalizedText.Shown(PromptKey);
        var beat = 0.5f + 0.5f * MathF.Sin(clock * 6f);
        label.color = new Color(1f, 0.86f, 0.3f, 0.75f + 0.25f * beat);
        label.GetComponent<Outline>()!.effectColor = new Color(0.45f, 0.1f, 0.35f, 0.9f);
        var s = 1f + 0.06f * beat;
        box.localScale = new Vector3(s, s, 1f);
    }
}
