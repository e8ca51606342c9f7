namespace Aerolune.Diagnostics.Documents;

/// <summary>One numbered entry of a recovery document: whose device it restores and the save text for it.</summary>
public readonly record struct RecoveryEntry(string Name, string ErrorDeviceId, string SaveBase64, byte[]? SaveBytes);
