using Aerolune.Diagnostics;

namespace Aerolune.Services.OperatorConsole;

/// <summary>An uploaded play log decoded, or the reason it cannot be.</summary>
public sealed record PlayLog(string deviceId, string uploadDate, string userId, string appMetaInfo, string gems, IReadOnlyList<BalloonLogEntry> entries, string? problem);
