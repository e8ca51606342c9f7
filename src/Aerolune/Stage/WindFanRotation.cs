namespace Aerolune.Stage;

/// <summary>A wind region's fan: turns about its own forward axis, slower as the region drains.</summary>
public sealed class WindFanRotation : MonoBehaviour
{
    public WindRegion? windRegion;
    public float rotationSpeed = 10f;

    protected override void Update()
    {
        if (windRegion is null || !windRegion)
            return;
        transform.Rotate(0f, 0f, Time.deltaTime * rotationSpeed * windRegion.windPower * windRegion.DisplayRatio);
    }
}
