namespace Aerolune.Stage;

/// <summary>A wind region's fan: turns about its own forward axis, slower as the region drains.</summary>
public sealed class WindFanRotation : MonoBehaviour
{
    public WindRegion? windRegion;
    public float rotationSpeed = 10f;

    // The turn of the last frame: while the region's fill and the frame length stay, it is the same quaternion.
    private float lastAngle = float.NaN;
    private Quaternion lastTurn = Quaternion.Identity;

    protected override void Update()
    {
        if (windRegion is null || !windRegion)
            return;
        var angle = Time.deltaTime * rotationSpeed * windRegion.windPower * windRegion.DisplayRatio;
        if (angle != lastAngle)
        {
            lastAngle = angle;
            lastTurn = EulerAngles.ToQuaternion(new Vector3(0f, 0f, angle));
        }
        transform.localRotation = transform.localRotation * lastTurn;
    }
}
