namespace Aerolune.Engine.Tests.Physics;

/// <summary>Runs an action in each FixedUpdate, as game code that drives a body does.</summary>
internal sealed class FixedDriver : MonoBehaviour
{
    public Action? onFixedUpdate;

    protected internal override void FixedUpdate() => onFixedUpdate?.Invoke();
}
