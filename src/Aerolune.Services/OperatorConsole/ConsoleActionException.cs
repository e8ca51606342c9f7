namespace Aerolune.Services.OperatorConsole;

/// <summary>A console action refused, with the sentence the operator is shown.</summary>
public sealed class ConsoleActionException(string message) : Exception(message);
