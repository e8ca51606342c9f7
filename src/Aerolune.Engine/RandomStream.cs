namespace Aerolune.Engine;

/// <summary>
/// A generator of its own, drawing exactly as <see cref="Random"/> does: for a sequence that repeats from
/// its seed (a decoration's layout, an effect's scatter) while the game's saved generator stays untouched.
/// Not shared between threads.
/// </summary>
public sealed class RandomStream
{
    private Random.State current;

    public RandomStream(int seed) => current = Random.State.FromSeed(seed);

    /// <summary>The whole generator state; setting it resumes the sequence exactly where it was saved.</summary>
    public Random.State state
    {
        get => current;
        set => current = value.IsZero ? Random.State.FromSeed(0) : value;
    }

    /// <summary>A float in 0..1, both ends included.</summary>
    public float value => Random.ToUnit(current.Next());

    /// <summary>An int in min..max−1; with min &gt; max, in max+1..min; min when they are equal.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        minInclusive == maxExclusive ? minInclusive : Random.ToRange(current.Next(), minInclusive, maxExclusive);

    /// <summary>A float between the two bounds, both included (in either order).</summary>
    public float Range(float minInclusive, float maxInclusive) => Random.Between(value, minInclusive, maxInclusive);
}
