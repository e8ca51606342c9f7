namespace Aerolune.Flight.Effects;

/// <summary>
/// While the tank is empty the oil gauge's frame blinks red, twice a second, so the eye finds the
/// empty gauge; the red vignette at the screen's edges (its colour set by the balloon) says the same
/// around the view.
/// </summary>
public sealed class DryTankWarning : MonoBehaviour
{
    private const float BlinkHz = 2f;
    private const float EdgeAlphaScale = 1.6f;

    public HotairBalloon? hotairBalloon;
    public Image? gaugeFrame;
    public Stage.VignetteImage? vignette;

    private Color frameColor;
    private float clock;

    protected override void Awake()
    {
        if (gaugeFrame is not null)
            frameColor = gaugeFrame.color;
        // The warning colours the edges, not the whole view: the colour stays the balloon's to set.
        if (vignette?.image is { } image)
        {
            image.sprite = Sprite.Create(ScreenEdgeTexture.Get());
            vignette.alphaScale = EdgeAlphaScale;
        }
    }

    protected override void Start() => hotairBalloon ??= FindObjectOfType<HotairBalloon>();

    /// <summary>Whether the blink is on at <paramref name="seconds"/> since the tank ran dry.</summary>
    public static bool BlinkOn(float seconds) => seconds * BlinkHz % 1f < 0.5f;

    protected override void Update()
    {
        if (gaugeFrame is null)
            return;
        var b = hotairBalloon;
        var dry = IsAlive(b) && b.RemainOilAmount <= 0f && !b.IsGameOver && !b.IsStageFinished && !b.IsTitleVisible && !b.InFeverGaugeNotEmpty;
        clock = dry ? clock + Time.deltaTime : 0f;
        gaugeFrame.color = dry && BlinkOn(clock) ? new Color(0.95f, 0.15f, 0.12f, 0.9f) : frameColor;
    }
}
