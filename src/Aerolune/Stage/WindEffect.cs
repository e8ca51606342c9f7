namespace Aerolune.Stage;

/// <summary>A wind region's swirl: spins about its own up axis and streams its texture upward.</summary>
public sealed class WindEffect : MonoBehaviour
{
    /// <summary>Degrees a second, and texture lengths a second of the stream.</summary>
    public float speed = 100f;
    public Renderer? windRenderer;

    // The turn of the last frame: frames of one length turn by the same quaternion, worked out once.
    private float lastStep = float.NaN;
    private Quaternion lastTurn = Quaternion.Identity;

    protected override void Awake()
    {
        if (IsAlive(windRenderer))
            _ = windRenderer.material; // a private copy, so swirls do not stream each other's texture
    }

    protected override void Update()
    {
        var step = speed * Time.deltaTime;
        if (step != lastStep)
        {
            lastStep = step;
            lastTurn = EulerAngles.ToQuaternion(new Vector3(0f, step, 0f));
        }
        transform.localRotation = transform.localRotation * lastTurn;
        if (IsAlive(windRenderer))
        {
            var material = windRenderer.material;
            material.mainTextureOffset += new Vector2(0f, step);
        }
    }
}
