namespace Aerolune.Services.OperatorConsole;

/// <summary>A recovery document under its code; no entries means it was revoked.</summary>
public sealed record RecoveryCode(string code, DateTime updated, IReadOnlyList<RecoveryEntry> entries);
