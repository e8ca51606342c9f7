namespace Aerolune.Stage;

/// <summary>The turning gear ornament on the balloon; disabled when the balloon falls apart.</summary>
public sealed class Gear : MonoBehaviour
{
    /// <summary>Degrees a second about the gear's axis.</summary>
    public float speed = 90f;

    protected override void Update() => transform.Rotate(0f, 0f, speed * Time.deltaTime);
}
