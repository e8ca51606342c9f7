namespace Aerolune.Services.OperatorConsole;

/// <summary>A text key whose Korean or English text differs between two sheets; null where the key is absent.</summary>
public sealed record SheetTextChange(string key, string? previousKo, string? ko, string? previousEn, string? en);
