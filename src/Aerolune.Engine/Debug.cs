namespace Aerolune.Engine;

/// <summary>The engine log. Minimal form; the full log (file, listeners) lives in the diagnostics folder.</summary>
public static class Debug
{
    public static void Log(object? message) => Console.Error.WriteLine(message);

    public static void LogWarning(object? message) => Console.Error.WriteLine("Warning: " + message);

    public static void LogError(object? message) => Console.Error.WriteLine("Error: " + message);

    public static void LogException(Exception exception) => Console.Error.WriteLine("Exception: " + exception);
}
