namespace Aerolune.Stage;

/// <summary>A gear ornament that turns about its own up axis.</summary>
public sealed class GearY : MonoBehaviour
{
    protected override void Update() => transform.Rotate(0f, Gear.DegreesPerSecond * Time.deltaTime, 0f);
}
