/*
 * Builds the smallest scene in which a balloon can fly under test, without loading a stage. Build
 * creates the title group, slider control, vignette, popup and finish group first, then the
 * balloon hierarchy under an inactive root, which is switched on only after its fields are wired.
 * The returned rig holds the live components, so tests read and change the same objects the
 * balloon uses. PastGrace and FillFeverGauge then move a built balloon into the state a test
 * starts from.
 */
using Aerolune.Flight;
using Aerolune.Stage;
using Aerolune.UI;

namespace Aerolune.Tests.Flight;

/// <summary>
/// A balloon with the pieces of the stage scene it talks to, built in code: one weightless rigid body
/// (so that a step leaves the velocity the balloon set), the steering control, the title, the finish
/// group and the continue popup.
/// </summary>
internal sealed class BalloonRig
{
    public required HotairBalloon balloon { get; init; }
    public required Rigidbody body { get; init; }
    public required BalloonHandleSlider control { get; init; }
    public required GameObject titleGroup { get; init; }
    public required FinishGroup finish { get; init; }
    public required ContinuePopup popup { get; init; }
    public required ParticleSystem thrusterLeft { get; init; }
    public required ParticleSystem thrusterRight { get; init; }
    public required GameObject feverReady { get; init; }
    /// <summary>
    /// Null unless Build was called with withBasket; the basket object and its gear exist either
    /// way.
    /// </summary>
    public required FixedJoint? joint { get; init; }
    public required Gear gear { get; init; }
    public required VignetteImage vignette { get; init; }

    /// <summary>
    /// The defaults give a balloon already in play: title hidden, no gravity, and a basket that is
    /// not joined to the body. Each flag turns on one of these for the tests that need it.
    /// </summary>
    public static BalloonRig Build(bool titleVisible = false, bool gravity = false, bool withBasket = false)
    {
        var titleGroup = new GameObject("Title Group");
        titleGroup.SetActive(titleVisible);
        var common = new GameObject("Stage Common").AddComponent<StageCommon>();
        common.titleGroup = titleGroup;

        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var sliderObject = new GameObject("Slider", typeof(RectTransform));
        sliderObject.transform.SetParent(canvas.transform, false);
        var slider = sliderObject.AddComponent<Slider>();
        var control = sliderObject.AddComponent<BalloonHandleSlider>();
        control.slider = slider;
        control.feverSwipeStartPosition = UiChild(sliderObject, "Swipe Start");
        control.feverSwipeTargetPosition = UiChild(sliderObject, "Swipe Target");
        // The start marker stays at the anchored origin, so a full swipe runs 150 units straight
        // up.
        control.feverSwipeTargetPosition.anchoredPosition = new Vector2(0f, 150f);

        var vignetteObject = new GameObject("Vignette Image", typeof(RectTransform));
        vignetteObject.transform.SetParent(canvas.transform, false);
        var vignette = vignetteObject.AddComponent<VignetteImage>();
        vignette.image = vignetteObject.AddComponent<Image>();
        vignette.showContinuePopupImmediatelyButton = new GameObject("Give Up Button");
        vignette.showContinuePopupImmediatelyButton.SetActive(false);

        var popupObject = new GameObject("Continue Popup", typeof(RectTransform), typeof(Canvas));
        // Disabled before the popup components are added, so they begin on a hidden canvas. The
        // finish group below starts the same way.
        popupObject.GetComponent<Canvas>()!.enabled = false;
        var subcanvas = popupObject.AddComponent<Subcanvas>();
        var popup = popupObject.AddComponent<ContinuePopup>();
        popup.subcanvas = subcanvas;

        var finishObject = new GameObject("Finish Group", typeof(RectTransform), typeof(Canvas));
        finishObject.GetComponent<Canvas>()!.enabled = false;
        var finish = finishObject.AddComponent<FinishGroup>();
        finish.canvas = finishObject.GetComponent<Canvas>();

        var root = new GameObject("Hotair Balloon");
        // Components added under an inactive object do not wake until it is activated. Without
        // this, HotairBalloon would wake as soon as it was added, with its body, ring and thruster
        // fields still null.
        root.SetActive(false);
        var bodyObject = Child(root, "Balloon");
        var body = bodyObject.AddComponent<Rigidbody>();
        body.useGravity = gravity;
        bodyObject.AddComponent<SphereCollider>();
        var basket = Child(root, "Basket");
        basket.transform.localPosition = new Vector3(0f, -2.5f, 0f);
        var basketBody = basket.AddComponent<Rigidbody>();
        basketBody.useGravity = gravity;
        // The basket can move but not turn, so with no joint it still keeps its upright pose.
        basketBody.constraints = RigidbodyConstraints.FreezeRotation;
        // A welded basket shares the body's momentum, so only the tests of falling apart carry one.
        FixedJoint? joint = null;
        if (withBasket)
        {
            joint = basket.AddComponent<FixedJoint>();
            joint.connectedBody = body;
        }
        var gear = basket.AddComponent<Gear>();
        var ring = Child(bodyObject, "Fever Ring").AddComponent<MeshRenderer>();
        var ready = Child(bodyObject, "Fever Ready");
        ready.SetActive(false);
        var balloon = root.AddComponent<HotairBalloon>();
        balloon.balloonRb = body;
        balloon.balloon = bodyObject.transform;
        balloon.feverRingRenderer = ring;
        balloon.feverItemParticle = ready;
        balloon.thrusterLeft = Child(root, "Thruster Left").AddComponent<ParticleSystem>();
        balloon.thrusterRight = Child(root, "Thruster Right").AddComponent<ParticleSystem>();
        balloon.gear = gear;
        // Wakes the whole hierarchy now that every reference above is assigned; moving this
        // earlier would defeat the inactive start.
        root.SetActive(true);
        // Comes after activation because nothing above hands the control a balloon, and by now the
        // balloon exists and is active.
        control.UpdateReferences();

        return new BalloonRig
        {
            balloon = balloon, body = body, control = control, titleGroup = titleGroup, finish = finish, popup = popup,
            thrusterLeft = balloon.thrusterLeft, thrusterRight = balloon.thrusterRight, feverReady = ready, joint = joint, gear = gear, vignette = vignette,
        };
    }

    /// <summary>Skips the start-of-stage grace, so that flying burns oil.</summary>
    public void PastGrace() => balloon.stageElapsedTime = balloon.freeOilOnStartDuration;

    public void FillFeverGauge()
    {
        // Adding the full maximum fills the gauge even from empty. The check below makes a gauge
        // that did not fill fail here, not later as a fever that never started.
        balloon.IncreaseFeverGauge(balloon.feverGaugeMax);
        Assert.True(balloon.CanStartFever);
    }

    /// <summary>
    /// Passing false keeps the local pose, so the child sits at its parent's origin until the
    /// caller moves it.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// RectTransform must be named in the constructor; a plain GameObject gets an ordinary
    /// Transform and the cast at the end would throw.
    /// </summary>
    private static RectTransform UiChild(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return (RectTransform)go.transform;
    }
}
