/*
 * Fills and fades in the popup for a failed flight and turns its two answers into scene loads.
 * OpenPopup resets the widgets and sets the alpha target, then Update eases the alpha towards it
 * while the subcanvas is open. The answers differ in the static HotairBalloon.InitialPositionY:
 * declining zeroes it, continuing leaves it alone. The time-scale methods write the engine's
 * global clock, so Awake puts normal speed back when a scene brings in a new popup.
 */
using Aerolune.Flight;
using Aerolune.UI;

namespace Aerolune.Stage;

/// <summary>
/// Opens over the falling balloon when the stage fails. Continuing reloads the stage, which resumes
/// at the highest checkpoint reached; declining restarts it from its beginning. No waiting time.
/// </summary>
public sealed class ContinuePopup : MonoBehaviour
{
    private const float FadeSmoothTime = 0.05f;
    private const float FadeMaxSpeed = 2f;

    public static float defaultFixedDeltaTime = 0.02f;

    public Slider? stageProgressSlider;
    public Text? stageName;
    public Text? waitRemainTime;
    public Slider? waitTimeSlider;
    public CanvasGroup? noThanksCanvasGroup;
    public Subcanvas? subcanvas;
    public HotairBalloon? hotairBalloon;
    public Stage? stage;
    public CanvasGroup? canvasGroup;
    public float canvasGroupAlphaTarget;
    /// <summary>
    /// SmoothDamp's running speed, handed back through the ref argument; it has to survive from
    /// frame to frame for the easing to work.
    /// </summary>
    public float canvasGroupAlphaVelocity;

    /// <summary>The balloon's game-over state.</summary>
    public bool IsOpen => IsAlive(subcanvas) && subcanvas.IsOpen;

    protected override void Awake() => RevertToDefaultTimeScale();

    public void Open() => subcanvas?.Open();

    public void OpenPopup()
    {
        canvasGroupAlphaTarget = 1f;
        if (canvasGroup is not null)
            canvasGroup.alpha = 0f;
        hotairBalloon = FindObjectOfType<HotairBalloon>();
        stage = FindObjectOfType<Stage>();
        if (stageName is not null)
            stageName.text = Bootstrap.CurrentStageName;
        if (waitTimeSlider is not null)
            waitTimeSlider.value = 0f;
        if (waitRemainTime is not null)
            waitRemainTime.text = "";
        if (noThanksCanvasGroup is not null)
        {
            noThanksCanvasGroup.interactable = true;
            noThanksCanvasGroup.alpha = 1f;
        }
        // Share of the stage climbed: a highestY of 30 in a stage 120 long shows 0.25. A missing
        // balloon or stage, or a length of 0, shows 0 instead of dividing.
        if (stageProgressSlider is not null)
            stageProgressSlider.value = hotairBalloon is not null && stage is not null && stage.TotalStageLength != 0f
                ? hotairBalloon.highestY / stage.TotalStageLength
                : 0f;
        FindObjectOfType<VignetteImage>()?.HideShowContinuePopupImmediatelyButton();
    }

    public void ClosePopup() => FindObjectOfType<VignetteImage>()?.ResetShowContinuePopupImmediatelyButton();

    // Unscaled time: the popup fades in even while the game's time is slowed or stopped.
    protected override void Update()
    {
        if (!IsOpen || canvasGroup is null)
            return;
        // The speed cap of 2 a second means a fade from 0 to 1 takes at least half a second.
        canvasGroup.alpha = Mathf.SmoothDamp(canvasGroup.alpha, canvasGroupAlphaTarget, ref canvasGroupAlphaVelocity,
            FadeSmoothTime, FadeMaxSpeed, Time.unscaledDeltaTime);
    }

    public void OnContinueButton() => PlatformAds.HandleRewarded_RewardedVideo();

    public void OnNoThanksButton()
    {
        RevertToDefaultTimeScale();
        if (Bootstrap.CurrentStageNumber <= 0)
        {
            // Static, so it outlives the scene: it must be zeroed before the load for the stage to
            // start from its beginning.
            HotairBalloon.InitialPositionY = 0f;
            Bootstrap.ReloadCurrentScene();
            return;
        }
        PlatformAds.stageNumber = Bootstrap.CurrentStageNumberSafe;
        HotairBalloon.InitialPositionY = 0f;
        Bootstrap.LoadStageScene(PlatformAds.stageNumber);
    }

    public void RevertToDefaultTimeScale()
    {
        Debug.Log("RevertToDefaultTimeScale() called.");
        Time.timeScale = 1f;
        Time.fixedDeltaTime = defaultFixedDeltaTime * Time.timeScale;
    }

    /// <summary>
    /// Shrinks the physics step along with the clock: at 0.5 the step is 0.01, so physics still
    /// runs as many steps per real second.
    /// </summary>
    public void SetToSlowTimeScale(float newTimeScale)
    {
        Debug.Log("SetToSlowTimeScale() called.");
        Time.timeScale = newTimeScale;
        Time.fixedDeltaTime = 0.02f * newTimeScale;
    }

    /// <summary>
    /// Leaves fixedDeltaTime as it was; RevertToDefaultTimeScale sets both values again.
    /// </summary>
    public void StopTimeScale()
    {
        Debug.Log("StopTimeScale() called.");
        Time.timeScale = 0f;
    }
}
