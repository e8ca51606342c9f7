namespace Aerolune.Flight.Effects;

/// <summary>A finished run's time beside the stage's best time before it (null on the first finish).</summary>
public readonly record struct StageFinishTime(float seconds, float? bestBefore);
