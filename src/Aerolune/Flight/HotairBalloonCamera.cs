namespace Aerolune.Flight;

/// <summary>
/// Rises and falls with the balloon, never sideways, lagging during fever; its field of view spans
/// exactly the shaft between the limit walls, whatever the screen's aspect ratio. Once the stage has
/// failed it holds still behind the continue popup: the pieces of the balloon fall out of view
/// instead of dragging the view below the ground, stepping with the physics rather than the frames.
/// </summary>
public sealed class HotairBalloonCamera : MonoBehaviour
{
    public const string CameraTargetPath = "Balloon/Balloon Camera Target";
    public const string LimitCubeRightPath = "Limit Cube Group/Limit Cube (Right)";

    public Transform? followTarget;
    public HotairBalloon? hotairBalloon;
    public Vector3 followVelocity;
    public float followSmoothMaxTime = 0.35f;
    public Camera? cam;
    public GameObject? limitCubeRight;

    protected override void Awake()
    {
        cam ??= GetComponent<Camera>();
        UpdateLimitCubeRightReference();
    }

    protected override void Start() => UpdateHotairBalloon();

    public void UpdateHotairBalloon()
    {
        hotairBalloon = FindObjectOfType<HotairBalloon>();
        if (hotairBalloon?.transform.Find(CameraTargetPath) is { } target)
            followTarget = target;
    }

    public void UpdateLimitCubeRightReference() => limitCubeRight = GameObject.Find(LimitCubeRightPath);

    public static float GetFovXDegFromFovYDeg(float fovYDeg, float aspect) =>
        2f * MathF.Atan(MathF.Tan(fovYDeg * Mathf.Deg2Rad * 0.5f) * aspect) * Mathf.Rad2Deg;

    public static float GetFovYDegFromFovXDeg(float fovXDeg, float aspect) =>
        2f * MathF.Atan(MathF.Tan(fovXDeg * Mathf.Deg2Rad * 0.5f) / aspect) * Mathf.Rad2Deg;

    /// <summary>The vertical field of view whose horizontal one reaches the wall's inner face at the wall's depth.</summary>
    public static float FovYForWall(float innerFaceX, float depth, float aspect) =>
        GetFovYDegFromFovXDeg(2f * MathF.Atan(innerFaceX / depth) * Mathf.Rad2Deg, aspect);

    protected override void LateUpdate()
    {
        if (IsAlive(followTarget) && IsAlive(hotairBalloon) && !hotairBalloon.IsGameOver)
        {
            var p = transform.position;
            var goal = new Vector3(p.X, followTarget.position.Y, p.Z);
            var smooth = hotairBalloon.InFeverGaugeNotEmpty ? hotairBalloon.FeverGaugeRatio * followSmoothMaxTime : 0f;
            transform.position = Mathf.SmoothDamp(p, goal, ref followVelocity, smooth);
        }

        if (IsAlive(limitCubeRight) && cam is not null && limitCubeRight.GetComponent<Collider>() is { } wall)
        {
            var bounds = wall.bounds;
            var dz = MathF.Abs(limitCubeRight.transform.position.Z - transform.position.Z);
            cam.fieldOfView = FovYForWall(bounds.min.X, dz, cam.aspect);
        }
    }
}
