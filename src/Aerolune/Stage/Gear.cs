namespace Aerolune.Stage;

/// <summary>A turning gear ornament (one sits on the balloon and is switched off when it falls apart).</summary>
public sealed class Gear : MonoBehaviour
{
    /// <summary>Degrees a second about the gear's own forward axis.</summary>
    public const float DegreesPerSecond = 100f;

    protected override void Update() => transform.Rotate(0f, 0f, DegreesPerSecond * Time.deltaTime);
}
