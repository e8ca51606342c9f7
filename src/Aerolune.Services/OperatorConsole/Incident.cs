namespace Aerolune.Services.OperatorConsole;

/// <summary>One uploaded incident: its texts, the load failures the game reported and every slot it sent.</summary>
public sealed record Incident(string deviceId, string uploadDate, string appMetaInfo, string userId, IReadOnlyList<string> failures, IReadOnlyList<IncidentSlot> slots, DateTime stored);
