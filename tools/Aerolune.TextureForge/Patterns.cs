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
    ];

    private static float Distance(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>1 between <paramref name="from"/> and <paramref name="to"/>, fading over <paramref name="soft"/> at each side.</summary>
    private static float Band(float value, float from, float to, float soft)
        => Math.Clamp((value - from) / soft + 0.5f, 0f, 1f) * Math.Clamp((to - value) / soft + 0.5f, 0f, 1f);

    /// <summary>0 below zero, 1 above, over a soft edge.</summary>
    private static float Edge(float value, float soft) => Math.Clamp(value / soft + 0.5f, 0f, 1f);

    private static float Wave(float x) => 0.5f + 0.5f * MathF.Cos(x * 2f * MathF.PI);
}
