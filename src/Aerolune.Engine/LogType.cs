namespace Aerolune.Engine;

/// <summary>The kind of a log message, in the engine's usual order.</summary>
public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
