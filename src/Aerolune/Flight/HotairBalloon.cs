using System.Globalization;
using Aerolune.Audio;
using Aerolune.Flight.Effects;
using Aerolune.Stage;
using StageRoot = Aerolune.Stage.Stage;

namespace Aerolune.Flight;

/// <summary>
/// The player's balloon. Each physics step it overwrites its body's velocity from the steering, the
/// oil, boost and fever and the wind it is in; each frame it runs the stage clock, shows the oil and
/// the flight direction, drives the burner and the engine sound, and decides when the stage fails.
/// Oil, boost and fever are in <c>HotairBalloon.Fever.cs</c>.
/// </summary>
public sealed partial class HotairBalloon : MonoBehaviour
{
    /// <summary>A full tank; the oil gauge shows the remaining amount as a share of it.</summary>
    public const float OilCapacity = 100f;

    private const float FailureHeight = -5f;
    private const float StartEngineSoundInterval = 0.5f;
    private const float HorizontalThrusterRate = 50f;
    private const float FinishedThrusterRate = 25f;

    private static float initialPositionY;

    public Rigidbody? balloonRb;
    public float defaultVelocity = 5f;
    public float maxDeg = 15f;
    public Transform? oil;
    public float burnSpeed = 5f;
    public float remainOilAmount = OilCapacity;
    public Transform? balloon;
    public HashSet<WindRegion> appliedWindRegionSet = new();
    public ContinuePopup? continuePopup;
    public ParticleSystem[] fireParticleSystemList = [];
    public ParticleSystem? thrusterLeft;
    public ParticleSystem? thrusterRight;
    public float zeroOilDuration;
    public BalloonHandleSlider? handleSlider;
    public Transform? balloonOilSpritePivot;
    public FinishGroup? finishGroup;
    public int fastRefillCounter;
    public float lastRefillTime;
    public float boostVelocity;
    public float boostVelocityDamp = 0.3f;
    public float boostRefillMaxInterval = 0.65f;
    public float boostInitialVelocity = 15f;
    public int boostRepeatCounter = 2;
    public TextMesh? stageStatText;
    public Transform? directionArrowPivot;
    public float freeOilOnStartDuration = 5f;
    public TrailRenderer? boostTrailRenderer;
    public Transform? balloonFeverRing;
    public Transform? balloonFeverRingOuter;
    public Renderer? feverRingRenderer;
    public float feverGaugeMax = 50f;
    public float feverGaugeDecrementByDecay = 8f;
    public float feverGaugeDecrementByConsumption = 15f;
    public GameObject? feverItemParticle;
    public bool inFever;
    public float feverMaxVelocity = 30f;
    public bool verticallyStationary;
    public FixedJoint[] fixedJointArray = [];
    public Gear? gear;
    public ParticleSystem? feverStart;
    public ParticleSystem? feverThrust;
    public StageCommon? stageCommon;
    public float stageElapsedTime;
    public VignetteImage? vignetteImage;
    public Rigidbody[] rbArray = [];
    public Collider[] colliderArray = [];
    public float zeroOilThreshold = 5f;
    public float highestY;
    public float lastPlayStartEngineSoundTime;

    /// <summary>The resume height: survives scene loads; 0 starts a stage from its beginning.</summary>
    public static float InitialPositionY
    {
        get => initialPositionY;
        set
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Setting initial position Y: {0}...", value));
            initialPositionY = value;
        }
    }

    public float StageElapsedTime => stageElapsedTime;

    public float RemainOilAmount
    {
        get => remainOilAmount;
        set => remainOilAmount = Mathf.Clamp(value, 0f, OilCapacity);
    }

    public float RemainOilAmountRatio => remainOilAmount / OilCapacity;

    public bool IsGameOver => IsAlive(continuePopup) && continuePopup.IsOpen;

    public bool IsStageFinished
    {
        get => IsAlive(finishGroup) && finishGroup.Visible;
        set
        {
            // The time is kept the moment the stage is finished, however it was flown: the finish
            // screen only shows it, and a run that stops here (the scripted pilot) never draws one.
            if (value && !IsStageFinished && IsAlive(finishGroup))
                FinishTime = BestStageTimes.RecordFinish(Bootstrap.CurrentStageNumberSafe, stageElapsedTime);
            if (IsAlive(finishGroup))
                finishGroup.Visible = value;
        }
    }

    /// <summary>This run's finish time and the best before it, once the stage is finished.</summary>
    public StageFinishTime? FinishTime { get; private set; }

    public bool IsFreeOilOnStart => stageElapsedTime < freeOilOnStartDuration;

    public float AdditionalVelocity => boostVelocity + (InFeverGaugeNotEmpty ? feverMaxVelocity : 0f);

    public float Y => IsAlive(balloonRb) ? balloonRb.position.Y : 0f;

    /// <summary>Keyboard or pad axis plus the on-screen steering; the sum may exceed 1.</summary>
    public float HorizontalAxis => Input.GetAxis("Horizontal") + (IsAlive(handleSlider) ? handleSlider.Horizontal : 0f);

    public bool VerticallyStationary
    {
        get => verticallyStationary;
        set => verticallyStationary = value;
    }

    public bool IsTitleVisible => IsAlive(stageCommon) && stageCommon.IsTitleVisible;

    /// <summary>Hover: a spring towards the resume height while below it with oil left.</summary>
    public bool IsVerticallyStationaryForceApplied =>
        (IsTitleVisible || verticallyStationary) && IsAlive(balloonRb) && balloonRb.position.Y < InitialPositionY && remainOilAmount > 0f;

    private bool Controlled => IsAlive(handleSlider) && handleSlider.Controlled;

    public bool IsOilConsumed
    {
        get
        {
            if (IsFreeOilOnStart || IsStageFinished || IsGameOver || InFeverGaugeNotEmpty)
                return false;
            return HorizontalAxis != 0f || Controlled;
        }
    }

    public bool BalloonGameOverCondition =>
        zeroOilDuration > zeroOilThreshold || (IsAlive(balloon) && balloon.position.Y < FailureHeight);

    protected override void Awake()
    {
        handleSlider = GameObject.Find("Canvas/Slider")?.GetComponent<BalloonHandleSlider>();
        Application.runInBackground = false;
        if (!Application.isMobilePlatform)
            Screen.SetResolution(720, 1280, false);
        continuePopup = FindObjectOfType<ContinuePopup>();
        finishGroup = FindObjectOfType<FinishGroup>();
        if (feverRingRenderer is not null)
            _ = feverRingRenderer.material;
        FeverGauge = 0f;
        rbArray = GetComponentsInChildren<Rigidbody>(true);
        fixedJointArray = GetComponentsInChildren<FixedJoint>(true);
        colliderArray = GetComponentsInChildren<Collider>(true);
        stageCommon = FindObjectOfType<StageCommon>();
        vignetteImage = GameObject.Find("Canvas/Vignette Image")?.GetComponent<VignetteImage>();
    }

    // Checked at Start, after a template (or code building a balloon) has set every reference.
    protected override void Start() => TemplateReferences.Report(this,
        (nameof(balloonRb), balloonRb), (nameof(oil), oil), (nameof(balloon), balloon),
        (nameof(thrusterLeft), thrusterLeft), (nameof(thrusterRight), thrusterRight),
        (nameof(balloonOilSpritePivot), balloonOilSpritePivot), (nameof(directionArrowPivot), directionArrowPivot),
        (nameof(boostTrailRenderer), boostTrailRenderer), (nameof(balloonFeverRing), balloonFeverRing),
        (nameof(balloonFeverRingOuter), balloonFeverRingOuter), (nameof(feverRingRenderer), feverRingRenderer),
        (nameof(feverItemParticle), feverItemParticle), (nameof(gear), gear),
        (nameof(feverStart), feverStart), (nameof(feverThrust), feverThrust),
        (nameof(fireParticleSystemList), fireParticleSystemList.Length > 0 ? fireParticleSystemList : null));

    public void AddWindForce(WindRegion windRegion) => appliedWindRegionSet.Add(windRegion);

    public void RemoveWindForce(WindRegion windRegion) => appliedWindRegionSet.Remove(windRegion);

    /// <summary>An obstacle's knock: an ordinary force over one physics step, not an impulse.</summary>
    public void AddExplosionForce(Vector3 direction)
    {
        Debug.Log("AddExplosionForce");
        BalloonSound.instance?.PlayKnockback();
        balloonRb?.AddForce(direction * 10000f);
    }

    /// <summary>Empties the tank and its grace at once, so the next frame fails the stage.</summary>
    public void DieImmediately()
    {
        RemainOilAmount = 0f;
        zeroOilDuration = zeroOilThreshold;
    }

    /// <summary>Records the highest checkpoint reached as the resume height, opens the continue popup and lets the balloon fall apart.</summary>
    public void OnStageFailed()
    {
        var stage = FindObjectOfType<StageRoot>();
        // A resumed flight has reached the line it resumed at, though it hovers a little below it.
        InitialPositionY = ResumeHeight(MathF.Max(highestY, InitialPositionY), stage is null ? 0f : stage.TotalStageLength, stage is not null);
        continuePopup?.Open();
        BalloonSound.instance?.PlayGameOver();
        BalloonSound.instance?.PlayGameOver_sigh();
        foreach (var joint in fixedJointArray)
        {
            if (joint)
                Destroy(joint);
        }
        foreach (var body in rbArray)
        {
            if (body)
                body.constraints = RigidbodyConstraints.None;
        }
        foreach (var collider in colliderArray)
        {
            if (collider)
                collider.enabled = true;
        }
        if (IsAlive(gear))
            gear.enabled = false;
    }

    /// <summary>The highest checkpoint line under the highest point reached: 0, ¼, ½ or ¾ of the course.</summary>
    /// <remarks>
    /// Compared with the lines' own heights rather than as a ratio, so that a balloon exactly on a line
    /// (a resumed one) counts as having reached it whatever rounding the division would bring.
    /// </remarks>
    public static float ResumeHeight(float highest, float stageLength, bool hasStage = true)
    {
        // A course of no height (or one whose finish lies below the start) has every line at 0 or below.
        if (!hasStage || !(stageLength > 0f) || !(highest >= stageLength * 0.25f))
            return 0f;
        if (highest < stageLength * 0.5f)
            return stageLength * 0.25f;
        if (highest < stageLength * 0.75f)
            return stageLength * 0.5f;
        return stageLength * 0.75f;
    }

    public void PlayTopThrusterParticle()
    {
        foreach (var fire in fireParticleSystemList)
        {
            if (!fire || fire.isPlaying)
                continue;
            if (!IsGameOver && !IsStageFinished && !IsVerticallyStationaryForceApplied
                && Time.time - lastPlayStartEngineSoundTime > StartEngineSoundInterval)
            {
                lastPlayStartEngineSoundTime = Time.time;
                BalloonSound.instance?.PlayStartEngine();
            }
            fire.Play();
            Debug.Log("PlayTopThrusterParticle - Played");
        }
    }

    public void StopTopThrusterParticle()
    {
        foreach (var fire in fireParticleSystemList)
        {
            if (!fire || !fire.isEmitting)
                continue;
            fire.Stop();
            Debug.Log("PlayTopThrusterParticle - Stopped");
        }
    }

    internal static void ResetStatics() => initialPositionY = 0f;
}
