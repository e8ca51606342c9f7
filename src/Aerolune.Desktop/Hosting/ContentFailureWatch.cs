namespace Aerolune.Desktop.Hosting;

/// <summary>
/// Notices a content file that cannot be loaded while the game runs. The engine logs an exception
/// thrown in a component's callback and goes on, as components expect; but a scene, template,
/// material or sound that cannot be built leaves the player a black screen, so the host ends the run
/// with the reason instead.
/// </summary>
internal sealed class ContentFailureWatch : IDisposable
{
    private static readonly string Prefix = nameof(SceneLoadException) + ": ";

    public ContentFailureWatch() => Application.logMessageReceivedThreaded += Heard;

    /// <summary>The first content error heard, as its one-line message.</summary>
    public string? failure { get; private set; }

    /// <summary>The line a player reads.</summary>
    public string Explanation => $"Aerolune cannot go on: {failure}";

    /// <summary>A content error the host caught itself (the first scene failing to load).</summary>
    public void Fail(string message) => failure ??= message;

    public void Dispose() => Application.logMessageReceivedThreaded -= Heard;

    private void Heard(string condition, string stackTrace, LogType type)
    {
        if (type == LogType.Exception && failure is null && condition.StartsWith(Prefix, StringComparison.Ordinal))
            failure = condition[Prefix.Length..];
    }
}
