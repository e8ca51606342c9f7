/*
 * Turns log calls into text and passes them on. The public methods build the message, and for
 * errors and failed asserts a stack trace, then meet in Write, which adds the time and a prefix
 * for LogSink and afterwards raises the message through Application.
 */
using System.Diagnostics;
using System.Globalization;

namespace Aerolune.Engine;

/// <summary>
/// The engine log. Every message goes to stderr, to "Player.log" in the data directory and to
/// <see cref="Application.logMessageReceived"/>. Safe from any thread.
/// </summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogType.Log, Text(message), string.Empty);

    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, Format(format, args), string.Empty);

    public static void LogWarning(object? message) => Write(LogType.Warning, Text(message), string.Empty);

    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, Format(format, args), string.Empty);

    /// <summary>
    /// CallerStack skips two frames, its own and that of the log method, so it has to be called
    /// directly from the public method for the trace to begin at the caller.
    /// </summary>
    public static void LogError(object? message) => Write(LogType.Error, Text(message), CallerStack());

    public static void LogErrorFormat(string format, params object?[] args) => Write(LogType.Error, Format(format, args), CallerStack());

    public static void LogException(Exception exception)
    {
        // A null exception throws here instead of being logged.
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.ToString());
    }

    /// <summary>Logs an Assert message when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, object? message = null)
    {
        // The stack trace and message text are built only on failure, so a passing assert costs
        // little more than the test.
        if (!condition)
            Write(LogType.Assert, message is null ? "Assertion failed" : "Assertion failed: " + Text(message), CallerStack());
    }

    private static void Write(LogType type, string condition, string stackTrace)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"[{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff}] {Prefix(type)}{condition}");
        // Only exceptions pass their stack to the sink; for errors and asserts it goes to
        // Application alone.
        var detail = type == LogType.Exception ? stackTrace : null;
        LogSink.Write(line, detail);
        // Application receives the bare message, without time or prefix, since the type is passed
        // separately.
        Application.RaiseLogMessage(condition, stackTrace, type);
    }

    private static string Prefix(LogType type) => type switch
    {
        LogType.Warning => "Warning: ",
        LogType.Error => "Error: ",
        LogType.Assert => "Assert: ",
        LogType.Exception => "Exception: ",
        _ => string.Empty,
    };

    /// <summary>
    /// Numbers and dates are written the same way on every machine: 1.5 stays "1.5" even where the
    /// culture uses a comma.
    /// </summary>
    private static string Text(object? message) => message switch
    {
        null => "Null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? string.Empty,
    };

    private static string Format(string format, object?[] args)
    {
        try
        {
            // Unlike Text, this follows the current culture, so 1.5 can come out as "1,5".
            return string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException e)
        {
            // A format string that does not match its arguments is logged as it stands with the
            // reason, so a bad log call does not throw a FormatException into its caller.
            return $"{format} (bad format: {e.Message})";
        }
    }

    // Errors are rare; their listeners (diagnostics uploads) want to see where they came from.
    private static string CallerStack() => new StackTrace(2, false).ToString();
}
