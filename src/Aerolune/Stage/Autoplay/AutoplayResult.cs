namespace Aerolune.Stage.Autoplay;

/// <summary>
/// How an automated flight ended: finished or failed, after how much stage time and how many frames,
/// and what it cost: the course's height, the obstacles' knocks taken, the fevers spent and the oil left.
/// </summary>
public sealed record AutoplayResult(int stageNumber, bool finished, float stageTime, int frames)
{
    /// <summary>The stage's length: the height of its finish line.</summary>
    public float height { get; init; }

    /// <summary>Knocks from yellow blocks and explosive cubes.</summary>
    public int knocks { get; init; }

    public int feverUses { get; init; }

    /// <summary>The highest the balloon climbed: where a failed flight gave out.</summary>
    public float reached { get; init; }

    /// <summary>The tank when the flight ended, 0 to 100.</summary>
    public float oilLeft { get; init; }
}
