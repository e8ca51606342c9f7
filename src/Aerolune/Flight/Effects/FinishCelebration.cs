/*
 * Polls the finish group each frame and, the first time it is visible, fills in the two time
 * labels and launches the confetti. Awake builds the labels and the hidden pieces up front, so the
 * launch only has to place and enable them. After that Update moves, spins and fades the pieces
 * until their time is up, then does nothing more. The shown flag is never cleared, so one
 * component celebrates once.
 */
using Aerolune.Stage;
using Aerolune.UI;

namespace Aerolune.Flight.Effects;

/// <summary>
/// On the finish screen: the stage's time and the best time for that stage (or NEW BEST! when this
/// run set it), and confetti falling over the screen for a few seconds. Made once when the finish
/// group shows.
/// </summary>
public sealed class FinishCelebration : MonoBehaviour
{
    public const string TimeKey = "기록";
    public const string BestKey = "최고 기록";
    public const string NewBestKey = "새 최고 기록!";
    private const int ConfettiCount = 40;
    private const float ConfettiSeconds = 3.5f;

    public FinishGroup? finishGroup;
    public HotairBalloon? hotairBalloon;

    private Text? timeLabel;
    private Text? bestLabel;
    /// <summary>
    /// confetti, fall (units per second) and spin (degrees per second) share one index per piece;
    /// Show fills the last two before Update reads them.
    /// </summary>
    private readonly RectTransform[] confetti = new RectTransform[ConfettiCount];
    private readonly Vector2[] fall = new Vector2[ConfettiCount];
    private readonly float[] spin = new float[ConfettiCount];
    private readonly RandomStream scatter = new(11);
    private bool shown;
    private float age;

    private static readonly Color[] Colours =
    [
        new(1f, 0.36f, 0.45f), new(1f, 0.78f, 0.2f), new(0.3f, 0.78f, 0.45f), new(0.3f, 0.62f, 1f), new(0.78f, 0.45f, 1f),
    ];

    protected override void Awake()
    {
        finishGroup ??= GetComponent<FinishGroup>();
        var rt = GetComponent<RectTransform>()!;
        timeLabel = EffectUi.Label(EffectUi.Centred(rt, "Stage Time", new Vector2(0f, 160f), new Vector2(480f, 44f)), "", 32, new Color(0.16f, 0.18f, 0.3f), Color.clear);
        bestLabel = EffectUi.Label(EffectUi.Centred(rt, "Best Time", new Vector2(0f, 122f), new Vector2(480f, 36f)), "", 26, new Color(0.85f, 0.45f, 0.1f), Color.clear);
        for (var i = 0; i < ConfettiCount; i++)
        {
            confetti[i] = EffectUi.Centred(rt, "Confetti", Vector2.Zero, new Vector2(12f, 20f));
            EffectUi.Image(confetti[i], Colours[i % Colours.Length]).enabled = false;
        }
    }

    protected override void Start() => hotairBalloon ??= FindObjectOfType<HotairBalloon>();

    /// <summary>The two lines the finish screen shows for a time and the best before it.</summary>
    public static (string time, string best) Lines(float seconds, float? bestBefore, Func<string, string> text)
    {
        var time = $"{text(TimeKey)} {StageDuration.Format(seconds)}";
        // Only a strictly lower time counts as new: 40 against 42 does, 42 against 42 shows the
        // earlier best. Having no earlier best also counts, which is why bestBefore is sure to
        // hold a value in the other branch.
        var isBest = bestBefore is not { } before || seconds < before;
        return (time, isBest ? text(NewBestKey) : $"{text(BestKey)} {StageDuration.Format(bestBefore!.Value)}");
    }

    protected override void Update()
    {
        finishGroup ??= GetComponent<FinishGroup>();
        if (!shown && finishGroup is not null && finishGroup.Visible)
            Show();
        // Tests the age before this frame's step, so the frame that passes 4.5 seconds still runs,
        // with fadeOut at 0, and switches the images off.
        if (!shown || age > ConfettiSeconds + 1f)
            return;
        age += Time.unscaledDeltaTime;
        // Full opacity until 3.5 seconds, then down to 0 at 4.5: an age of 4 gives 0.5.
        var fadeOut = Mathf.Clamp01(ConfettiSeconds + 1f - age);
        for (var i = 0; i < ConfettiCount; i++)
        {
            var piece = confetti[i];
            // A sideways speed, not an offset; adding i puts neighbouring pieces out of step.
            var sway = MathF.Sin(age * 3f + i) * 40f;
            piece.anchoredPosition += new Vector2((fall[i].X + sway) * Time.unscaledDeltaTime, fall[i].Y * Time.unscaledDeltaTime);
            piece.localEulerAngles = new Vector3(0f, 0f, piece.localEulerAngles.Z + spin[i] * Time.unscaledDeltaTime);
            var image = piece.GetComponent<Image>()!;
            image.color = image.color with { a = fadeOut };
            if (fadeOut <= 0f)
                image.enabled = false;
        }
    }

    private void Show()
    {
        shown = true;
        var finish = IsAlive(hotairBalloon) ? hotairBalloon.FinishTime : null;
        // Without a recorded finish, falls back to the balloon's elapsed time, or 0 with no live
        // balloon, against the stored best.
        var (seconds, before) = finish ?? new StageFinishTime(IsAlive(hotairBalloon) ? hotairBalloon.StageElapsedTime : 0f, BestStageTimes.Get(Bootstrap.CurrentStageNumberSafe));
        var (time, best) = Lines(seconds, before, Data.StaticLocalizedText.Shown);
        if (timeLabel is not null)
            timeLabel.text = time;
        if (bestLabel is not null)
            bestLabel.text = best;
        var h = MathF.Max(GetComponent<RectTransform>()!.rect.height, 1280f);
        for (var i = 0; i < ConfettiCount; i++)
        {
            var x = (scatter.value - 0.5f) * 700f;
            // Half the height above the centre is the top edge; the random extra staggers when the
            // pieces come into view.
            confetti[i].anchoredPosition = new Vector2(x, h * 0.5f + scatter.value * 500f);
            fall[i] = new Vector2((scatter.value - 0.5f) * 60f, -(260f + scatter.value * 240f));
            spin[i] = (scatter.value - 0.5f) * 720f;
            confetti[i].GetComponent<Image>()!.enabled = true;
        }
    }
}
