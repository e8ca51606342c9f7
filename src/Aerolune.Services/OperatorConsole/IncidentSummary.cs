namespace Aerolune.Services.OperatorConsole;

/// <summary>One uploaded incident in the list: who, when, which build, and the first load failure.</summary>
public sealed record IncidentSummary(string deviceId, string uploadDate, string appMetaInfo, string userId, string firstFailure, int slotsHoldingFiles);
