namespace Aerolune.Stage;

/// <summary>
/// A tutorial hint's icon on its badge, moving to act out the hint. It animates only while its hint
/// shows (the hint's group fades it), so hidden hints cost nothing.
/// </summary>
public sealed class HintIcon : MonoBehaviour
{
    public HintMotion motion;
    public CanvasGroup? hint;

    private RectTransform? rt;
    private Vector2 rest;
    private float clock;

    protected override void Awake()
    {
        rt = GetComponent<RectTransform>();
        rest = rt?.anchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        if (rt is null || hint is null || hint.alpha <= 0f)
            return;
        clock += Time.unscaledDeltaTime;
        var (offset, scale) = Pose(motion, clock);
        rt.anchoredPosition = rest + offset;
        rt.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The icon's offset from its rest place (canvas units) and its scale at a moment of its loop.</summary>
    public static (Vector2 offset, float scale) Pose(HintMotion motion, float seconds) => motion switch
    {
        HintMotion.Press => (Vector2.Zero, 1f + 0.08f * MathF.Max(0f, MathF.Sin(seconds * 5f))),
        HintMotion.Sway => (new Vector2(12f * MathF.Sin(seconds * 3f), 0f), 1f),
        HintMotion.Bob => (new Vector2(0f, 6f * MathF.Sin(seconds * 2.5f)), 1f),
        HintMotion.Nudge => (new Vector2(6f * MathF.Pow(MathF.Max(0f, MathF.Sin(seconds * 4f)), 4f), 0f), 1f),
        _ => (Vector2.Zero, 1f),
    };
}
