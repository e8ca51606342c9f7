namespace Aerolune.Engine;

/// <summary>The engine's global random generator. Placeholder until the seeded generator lands.</summary>
public static class Random
{
    private static System.Random generator = new(0);

    public static void InitState(int seed) => generator = new System.Random(seed);

    public static float value => (float)generator.NextDouble();

    public static int Range(int minInclusive, int maxExclusive) => generator.Next(minInclusive, maxExclusive);
}
