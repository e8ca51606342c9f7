/*
 * Subscribes to the engine's static log event when constructed and appends messages in order of
 * arrival. `Dispose` must run, or the event keeps the instance alive and listening during later
 * tests.
 */
namespace Aerolune.Tests.Data;

/// <summary>Collects the engine log messages written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogType Level, string Message)> entries = [];

    public LogCapture() => Application.logMessageReceived += Heard;

    public IReadOnlyList<(LogType Level, string Message)> Entries => entries;

    public void Clear() => entries.Clear();

    public void Dispose() => Application.logMessageReceived -= Heard;

    private void Heard(string condition, string stackTrace, LogType type) => entries.Add((type, condition));
}
