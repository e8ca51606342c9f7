namespace Aerolune.Services.OperatorConsole;

/// <summary>One numbered entry of a recovery document: the device it is for and what its save holds.</summary>
public sealed record RecoveryEntry(string number, string deviceId, int saveBytes, string save);
