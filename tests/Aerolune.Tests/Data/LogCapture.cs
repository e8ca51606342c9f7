namespace Aerolune.Tests.Data;

/// <summary>Collects the engine log lines written while it is alive, as (level, message) pairs.</summary>
public sealed class LogCapture : IDisposable
{
    private static readonly string[] Levels = ["Warning", "Error", "Exception"];

    private readonly TextWriter previous = Console.Error;
    private readonly StringWriter writer = new();

    public LogCapture() => Console.SetError(writer);

    /// <summary>Level "Log" for information lines, else "Warning", "Error" or "Exception".</summary>
    public IReadOnlyList<(string Level, string Message)> Entries =>
        writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Select(Split).ToList();

    public void Clear() => writer.GetStringBuilder().Clear();

    public void Dispose() => Console.SetError(previous);

    private static (string, string) Split(string line)
    {
        foreach (string level in Levels)
        {
            if (line.StartsWith(level + ": ", StringComparison.Ordinal))
                return (level, line[(level.Length + 2)..]);
        }

        return ("Log", line);
    }
}
