namespace Aerolune.Services.OperatorConsole;

/// <summary>One uploaded save slot read with the game's save reader: whether the game loads it and why not, and its members.</summary>
public sealed record IncidentSlot(string name, byte[] bytes, bool loads, string verdict, IReadOnlyList<(string name, string value)> members);
