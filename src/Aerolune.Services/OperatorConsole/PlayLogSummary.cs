namespace Aerolune.Services.OperatorConsole;

/// <summary>One uploaded play log in the list.</summary>
public sealed record PlayLogSummary(string deviceId, string uploadDate, string userId, long records);
