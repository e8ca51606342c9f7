namespace Aerolune.Stage;

/// <summary>
/// Where in a course each height band of scenery goes, so a player can tell how high they are: birds
/// low down, clouds thinning towards the top, stars in the top part once the sky has darkened. Places
/// come from a fixed hash, not a random generator, so the scenery is the same every run.
/// </summary>
public static class Altitude
{
    public const float FirstFlock = 18f;
    public const float FlockSpacing = 34f;
    private const float StarsPerUnit = 0.3f;
    private const int MostStars = 48;

    /// <summary>0 for the lower 55 % of the course, rising to 1 at the finish: how far the clouds have thinned.</summary>
    public static float CloudThinning(float y, float length) => length <= 0f ? 0f : Mathf.Clamp01((y / length - 0.55f) / 0.45f);

    /// <summary>Birds keep to the lower half of the course, and to the first 260 units of a long one.</summary>
    public static float BirdCeiling(float length) => MathF.Min(length * 0.5f, 260f);

    /// <summary>
    /// Stars come into view once the balloon is three fifths up the course (never below 110, where
    /// the sky is still bright): they lie so far back that the view reaches about
    /// <see cref="StarViewReach"/> above the balloon there, so they begin that far higher, drift down
    /// slowly and fill the top of the view by the finish.
    /// </summary>
    public static (float from, float to) StarBand(float length) => (MathF.Max(length * 0.6f, 110f) + StarViewReach, length + StarViewReach + 20f);

    public const float StarViewReach = 120f;

    public static int StarCount(float from, float to) => to <= from ? 0 : Math.Min(MostStars, (int)((to - from) * StarsPerUnit));

    /// <summary>A well-spread number in [0, 1) for an index and a purpose (<paramref name="salt"/>).</summary>
    public static float Hash01(int index, int salt) => Hash01(index, salt, 0);

    /// <summary>The same for one stage's own pattern: each stage number gives another, fixed, spread.</summary>
    public static float Hash01(int index, int salt, int stageNumber)
    {
        var h = (uint)index * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u ^ (uint)stageNumber * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 16777216f;
    }
}
