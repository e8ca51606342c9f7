namespace Aerolune.Benchmarks.Engine;

/// <summary>A behaviour whose Update does next to nothing, so a frame measures the engine's own cost.</summary>
public sealed class TrivialBehaviour : MonoBehaviour
{
    public int ticks;

    protected override void Update() => ticks++;
}
