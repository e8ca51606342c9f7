namespace Aerolune.TextureForge;

/// <summary>The patterns the game's materials name as "Textures/&lt;name&gt;".</summary>
public static class Patterns
{
    public static readonly Pattern[] All =
    [
        // A yellow block's marking: an arch, stacked and scrolled upward so the block reads "bump me".
        new("Half Rings", 64, 64, static (u, v) => Band(Distance(u - 0.5f, v - 0.3f), 0.3f, 0.42f, 1.5f / 64f) * Edge(v - 0.3f, 1.5f / 64f)),
        // An explosive cube's marking: a chevron pointing the way the marking scrolls (towards smaller u).
        new("Arrow Marks", 64, 32, static (u, v) => Band(0.65f - u + 0.35f * MathF.Abs(v - 0.5f) * 2f, 0f, 0.22f, 1.5f / 64f)),
        // The fever-ready arrow under the finger: a chevron pointing up, stacked and scrolled upward to invite the swipe.
        new("Fever Arrow", 64, 64, static (u, v) => Band(0.72f - 0.9f * MathF.Abs(u - 0.5f) - v, 0f, 0.2f, 1.5f / 64f) * Edge(0.44f - MathF.Abs(u - 0.5f), 1.5f / 64f)),
        // A wind swirl: soft streaks along its length, brighter at the middle of each face.
        new("Wind Swirl", 32, 64, static (u, v) => (0.35f + 0.65f * Wave(v * 3f)) * (1f - MathF.Pow(MathF.Abs(u - 0.5f) * 2f, 3f))),
        // The tutorial's hint icons, white on clear, shown on a round badge over each hint.
        // Hold: a fingertip pressing, with two ripples spreading round it.
        new("Hint Press", 96, 96, static (u, v) => Union(
            Fill(Distance(u - 0.5f, v - 0.5f) - 0.13f, IconSoft),
            Band(Distance(u - 0.5f, v - 0.5f), 0.23f, 0.28f, IconSoft) * 0.85f,
            Band(Distance(u - 0.5f, v - 0.5f), 0.36f, 0.4f, IconSoft) * 0.5f)),
        // Drag: a fingertip between two arrow heads, left and right.
        new("Hint Drag", 96, 96, static (u, v) => Union(
            Fill(Distance(u - 0.5f, v - 0.5f) - 0.11f, IconSoft),
            Fill(Segment(u, v, 0.16f, 0.5f, 0.84f, 0.5f) - 0.035f, IconSoft),
            Fill(Chevron(u - 0.1f, v, +1f), IconSoft),
            Fill(Chevron(0.9f - u, v, +1f), IconSoft))),
        // Oil: a can with a handle hole, a spout and a band round its middle.
        new("Hint Oil", 96, 96, static (u, v) => Math.Clamp(Union(
                Fill(RoundBox(u - 0.46f, v - 0.42f, 0.24f, 0.3f, 0.06f), IconSoft),
                Fill(Segment(u, v, 0.6f, 0.72f, 0.78f, 0.86f) - 0.05f, IconSoft))
            - Fill(RoundBox(u - 0.4f, v - 0.62f, 0.09f, 0.035f, 0.03f), IconSoft)
            - Fill(RoundBox(u - 0.46f, v - 0.38f, 0.17f, 0.025f, 0.01f), IconSoft) * 0.6f, 0f, 1f)),
        // Bump: a block on the right and an arrow thrown back from it, with a spark at the hit.
        new("Hint Bump", 96, 96, static (u, v) => Union(
            Fill(RoundBox(u - 0.77f, v - 0.5f, 0.12f, 0.22f, 0.04f), IconSoft),
            Fill(Segment(u, v, 0.22f, 0.5f, 0.54f, 0.5f) - 0.035f, IconSoft),
            Fill(Chevron(0.98f - u - 0.7f, v, +1f), IconSoft),
            Fill(Segment(u, v, 0.58f, 0.76f, 0.52f, 0.86f) - 0.02f, IconSoft),
            Fill(Segment(u, v, 0.58f, 0.24f, 0.52f, 0.14f) - 0.02f, IconSoft))),
        // The stage list's marks, white on clear, beside each stage's name.
        // Cleared: a bold tick.
        new("List Cleared", 64, 64, static (u, v) => Union(
            Fill(Segment(u, v, 0.2f, 0.52f, 0.42f, 0.3f) - 0.07f, ListSoft),
            Fill(Segment(u, v, 0.42f, 0.3f, 0.8f, 0.72f) - 0.07f, ListSoft))),
        // The stage to play: a rounded play triangle pointing right.
        new("List Next", 64, 64, static (u, v) => Fill(MathF.Max(MathF.Abs(v - 0.5f) * 1.15f + (u - 0.74f) * 0.58f, 0.27f - u) - 0.02f, ListSoft)),
        // Not reached yet: an open ring, waiting to be filled in.
        new("List Ahead", 64, 64, static (u, v) => Band(Distance(u - 0.5f, v - 0.5f), 0.22f, 0.31f, ListSoft)),
        // Stone courses for the tall flue walls: staggered blocks, each a shade of its own, in faint
        // mortar, close to white so the wall's slate colour stays what the player sees.
        new("Flue Stone", 64, 64, static (u, v) => Stone(u, v), opaque: true),
    ];

    private const float IconSoft = 1.5f / 96f;
    private const float ListSoft = 1.5f / 64f;

    /// <summary>Coverage of a shape given by its signed distance (negative inside).</summary>
    private static float Fill(float signedDistance, float soft) => Math.Clamp(0.5f - signedDistance / soft, 0f, 1f);

    private static float Union(params float[] coverages) => coverages.Max();

    private static float RoundBox(float x, float y, float halfWidth, float halfHeight, float radius)
    {
        var qx = MathF.Abs(x) - halfWidth + radius;
        var qy = MathF.Abs(y) - halfHeight + radius;
        return Distance(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>Distance from (u, v) to the segment from (ax, ay) to (bx, by).</summary>
    private static float Segment(float u, float v, float ax, float ay, float bx, float by)
    {
        var (dx, dy) = (bx - ax, by - ay);
        var t = Math.Clamp(((u - ax) * dx + (v - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        return Distance(u - ax - t * dx, v - ay - t * dy);
    }

    /// <summary>A filled arrow head pointing towards smaller x, its tip at x = 0 on v = 0.5.</summary>
    private static float Chevron(float x, float v, float scale)
    {
        var across = MathF.Abs(v - 0.5f);
        // Inside when right of the tip, within the head's two slanted sides and short of its back.
        return MathF.Max(MathF.Max(across * 0.95f - x * scale, x - 0.19f), -x);
    }

    private static float Distance(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>1 between <paramref name="from"/> and <paramref name="to"/>, fading over <paramref name="soft"/> at each side.</summary>
    private static float Band(float value, float from, float to, float soft)
        => Math.Clamp((value - from) / soft + 0.5f, 0f, 1f) * Math.Clamp((to - value) / soft + 0.5f, 0f, 1f);

    /// <summary>0 below zero, 1 above, over a soft edge.</summary>
    private static float Edge(float value, float soft) => Math.Clamp(value / soft + 0.5f, 0f, 1f);

    /// <summary>Two blocks a course, four courses, every other course shifted half a block; tiles seamlessly.</summary>
    private static float Stone(float u, float v)
    {
        var course = (int)MathF.Floor(v * 4f);
        var along = u * 2f + (course % 2 == 0 ? 0f : 0.5f);
        var block = (int)MathF.Floor(along) % 2;
        var (x, y) = (along - MathF.Floor(along), v * 4f - course);
        // Distance to the nearest joint, in block units: the mortar is the thin band along it.
        var joint = MathF.Min(MathF.Min(x, 1f - x) * 0.5f, MathF.Min(y, 1f - y) * 0.25f);
        var mortar = 1f - Math.Clamp((joint - 0.006f) / 0.01f, 0f, 1f);
        var shade = 0.9f + 0.08f * Shade(block, course);
        return shade - 0.16f * mortar;
    }

    /// <summary>A fixed 0..1 value for a block, so each stone keeps its shade.</summary>
    private static float Shade(int column, int row)
    {
        var h = (uint)(column * 73856093) ^ (uint)(row * 19349663);
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    private static float Wave(float x) => 0.5f + 0.5f * MathF.Cos(x * 2f * MathF.PI);
}
