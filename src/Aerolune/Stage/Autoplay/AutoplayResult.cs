namespace Aerolune.Stage.Autoplay;

/// <summary>How an automated flight ended: finished or failed, after how much stage time and how many frames.</summary>
public sealed record AutoplayResult(int stageNumber, bool finished, float stageTime, int frames);
