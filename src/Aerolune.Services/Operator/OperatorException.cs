namespace Aerolune.Services.Operator;

/// <summary>An operator command that cannot go on, with the line to print and the exit code.</summary>
public sealed class OperatorException(string message, int exitCode = 1) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
