using Aerolune.Stage;

namespace Aerolune.Flight;

/// <summary>
/// The one-finger steering control: holding climbs, sliding sideways steers, a quick upward swipe
/// starts fever. The balloon reads <see cref="Controlled"/> and <see cref="Horizontal"/> each step.
/// </summary>
public sealed class BalloonHandleSlider : MonoBehaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    /// <summary>Latched for the rest of the run once a keyboard has steered: the indicator then follows only the keyboard.</summary>
    public static bool keyboardControlled;

    public Slider? slider;
    public float startPosition;
    public bool controlled;
    public float horizontal;
    public bool leftButton;
    public bool rightButton;
    public SliderInterface? sliderInterface;
    public GameObject? sliderInterfaceBody;
    public RectTransform? rt;
    public RectTransform? feverSwipeStartPosition;
    public RectTransform? feverSwipeTargetPosition;
    public float feverSwipeDistance = 150f;
    public float feverSwipeMaxSpeed = 0.15f;
    public HotairBalloon? hotairBalloon;
    public RawImage? feverSwipeArrow;
    public StageCommon? stageCommon;
    public GameObject? configButton;
    public Vector2 dragStartPosition;

    // Any held input holds: a finger lifted while a key still holds (or the reverse) keeps the climb.
    private bool pointerHeld;
    private bool keyHeld;

    public bool Controlled
    {
        get => controlled;
        set => controlled = value;
    }

    public float Horizontal => horizontal;

    /// <summary>A key or pad button held like a finger (the desktop's Space); releasing it leaves a finger's hold alone.</summary>
    public bool KeyHeld
    {
        get => keyHeld;
        set
        {
            keyHeld = value;
            controlled = pointerHeld || keyHeld;
        }
    }

    public bool LeftButton
    {
        get => leftButton;
        set => leftButton = value;
    }

    public bool RightButton
    {
        get => rightButton;
        set => rightButton = value;
    }

    protected override void Awake()
    {
        rt = transform as RectTransform;
        UpdateReferences();
        stageCommon = FindObjectOfType<StageCommon>();
    }

    public void UpdateReferences() => hotairBalloon = FindObjectOfType<HotairBalloon>();

    /// <summary>Marks the start of play: shows the indicator, fades the title a step and hides the settings button.</summary>
    public void OnStartStage()
    {
        sliderInterfaceBody?.SetActive(true);
        if (IsAlive(stageCommon))
            stageCommon.DeactivateTitleGroup();
        configButton?.SetActive(false);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        startPosition = slider is null ? 0f : slider.normalizedValue;
        pointerHeld = true;
        controlled = true;
        if (rt is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, eventData.position, null, out var local))
        {
            if (sliderInterface is not null && sliderInterface.Rt is { } indicator)
                indicator.anchoredPosition = local;
            if (feverSwipeStartPosition is not null)
                feverSwipeStartPosition.anchoredPosition = Vector2.Zero;
            if (feverSwipeTargetPosition is not null)
                feverSwipeTargetPosition.anchoredPosition = new Vector2(0f, feverSwipeDistance);
        }
        OnStartStage();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (rt is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, eventData.position, null, out var local))
            dragStartPosition = local;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (rt is null || feverSwipeStartPosition is null)
            return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, eventData.position, null, out var p))
            feverSwipeStartPosition.anchoredPosition = new Vector2(0f, MathF.Max(0f, p.Y - dragStartPosition.Y));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pointerHeld = false;
        controlled = keyHeld;
    }

    /// <summary>A finger moved by an eighth of the slider steers fully; the buttons add up to one more each way.</summary>
    public static float SteeringAmount(bool left, bool right, bool held, float normalizedValue, float start) =>
        (left ? -1f : 0f) + (right ? 1f : 0f) + (held ? Mathf.Clamp((normalizedValue - start) * 8f, -1f, 1f) : 0f);

    protected override void Update()
    {
        horizontal = SteeringAmount(leftButton, rightButton, controlled, slider is null ? 0f : slider.normalizedValue, startPosition);

        if (!keyboardControlled)
            keyboardControlled = Input.GetAxis("Horizontal") != 0f;

        if (IsAlive(sliderInterface) && !keyboardControlled)
            sliderInterface.Value = horizontal;

        if (feverSwipeStartPosition is not null && feverSwipeTargetPosition is not null)
        {
            // The chase is per frame on purpose: a fresh velocity state each frame.
            var velocity = Vector2.Zero;
            var goal = feverSwipeStartPosition.anchoredPosition + new Vector2(0f, feverSwipeDistance);
            feverSwipeTargetPosition.anchoredPosition = Mathf.SmoothDamp(
                feverSwipeTargetPosition.anchoredPosition, goal, ref velocity, feverSwipeMaxSpeed, float.PositiveInfinity, Time.deltaTime);
        }

        var swiped = feverSwipeStartPosition is not null && feverSwipeTargetPosition is not null
            && feverSwipeStartPosition.anchoredPosition.Y > feverSwipeTargetPosition.anchoredPosition.Y;
        if ((swiped || Input.GetKeyDown(KeyCode.UpArrow)) && IsAlive(hotairBalloon))
            hotairBalloon.StartFever();

        if (IsAlive(feverSwipeArrow) && IsAlive(hotairBalloon))
            feverSwipeArrow.gameObject.SetActive(hotairBalloon.CanStartFever);

        if (IsAlive(feverSwipeArrow) && IsAlive(hotairBalloon) && hotairBalloon.CanStartFever)
        {
            var uv = feverSwipeArrow.uvRect;
            feverSwipeArrow.uvRect = new Rect(uv.x, -Time.time, uv.width, uv.height);
        }
    }

    internal static void ResetStatics() => keyboardControlled = false;
}
