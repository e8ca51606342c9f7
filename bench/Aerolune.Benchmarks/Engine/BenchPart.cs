namespace Aerolune.Benchmarks.Engine;

/// <summary>A template part with the kinds of fields stages carry: numbers, a vector, a colour and references.</summary>
public sealed class BenchPart : MonoBehaviour
{
    public float refillAmount = 10f;
    public int index;
    public Vector3 drift;
    public Color tint = Color.white;
    public GameObject? root;
    public BenchPart? previous;

    protected override void Update() => index++;
}
