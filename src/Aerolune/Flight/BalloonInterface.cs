namespace Aerolune.Flight;

/// <summary>Places the HUD's fever ring on the balloon's ring and fills the oil gauge and the ring.</summary>
public sealed class BalloonInterface : MonoBehaviour
{
    public HotairBalloon? hotairBalloon;
    public Camera? mainCamera;
    public RectTransform? feverRingRt;
    public RectTransform? feverRingParentRt;
    public RectTransform? feverRingOuterRt;
    public RectTransform? feverRingOuterParentRt;
    public Image? oilImage;
    public Image? feverRingImageLeft;
    public Image? feverRingImageRight;

    protected override void Awake()
    {
        // The gauges show their fill, whatever the layout stored as the image kind.
        foreach (var gauge in new[] { oilImage, feverRingImageLeft, feverRingImageRight })
        {
            if (gauge is not null)
                gauge.type = ImageType.Filled;
        }
        UpdateReferences();
        UpdateInterfaces();
    }

    public void UpdateReferences()
    {
        hotairBalloon = FindObjectOfType<HotairBalloon>();
        mainCamera = Camera.main;
        if (feverRingRt is not null)
            feverRingParentRt = feverRingRt.parent as RectTransform;
        if (feverRingOuterRt is not null)
            feverRingOuterParentRt = feverRingOuterRt.parent as RectTransform;
    }

    protected override void FixedUpdate() => UpdateInterfaces();

    protected override void LateUpdate() => UpdateInterfaces();

    public void UpdateInterfaces()
    {
        if (!IsAlive(hotairBalloon) || mainCamera is null || !mainCamera || feverRingParentRt is null || feverRingOuterParentRt is null)
            return;
        var ring = mainCamera.WorldToScreenPoint(hotairBalloon.FeverRingPosition);
        var outer = mainCamera.WorldToScreenPoint(hotairBalloon.FeverRingOuterPosition);
        // The two rings share a parent in the HUD: its way from the screen is worked out once for both.
        var ringFromScreen = FromScreen(feverRingParentRt);
        var outerFromScreen = ReferenceEquals(feverRingOuterParentRt, feverRingParentRt) ? ringFromScreen : FromScreen(feverRingOuterParentRt);
        var a = ToLocal(new Vector2(ring.X, ring.Y), ringFromScreen);
        var b = ToLocal(new Vector2(outer.X, outer.Y), outerFromScreen);
        if (feverRingRt is not null)
        {
            feverRingRt.anchoredPosition = a;
            var r = Vector2.Distance(a, b);
            feverRingRt.sizeDelta = new Vector2(2f * r, 2f * r);
        }
        if (feverRingOuterRt is not null)
            feverRingOuterRt.anchoredPosition = b;
        if (oilImage is not null)
            oilImage.fillAmount = hotairBalloon.RemainOilAmountRatio;
        var half = hotairBalloon.FeverGaugeRatio * 0.5f;
        if (feverRingImageLeft is not null)
            feverRingImageLeft.fillAmount = half;
        if (feverRingImageRight is not null)
            feverRingImageRight.fillAmount = half;
    }

    /// <summary>From screen pixels into the rectangle's own space; null when it is squashed flat.</summary>
    private static Matrix3x2? FromScreen(RectTransform rt) => Matrix3x2.Invert(rt.localToScreenMatrix, out var inverse) ? inverse : null;

    private static Vector2 ToLocal(Vector2 screenPoint, Matrix3x2? fromScreen) => fromScreen is { } m ? Vector2.Transform(screenPoint, m) : Vector2.Zero;
}
