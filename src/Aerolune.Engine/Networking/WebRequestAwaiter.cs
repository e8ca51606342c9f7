using System.Runtime.CompilerServices;

namespace Aerolune.Engine.Networking;

/// <summary>Lets game code write <c>await request.SendWebRequest()</c>; it resumes on the thread that awaited (the main thread).</summary>
public readonly struct WebRequestAwaiter : ICriticalNotifyCompletion
{
    private readonly WebRequestOperation operation;

    internal WebRequestAwaiter(WebRequestOperation operation) => this.operation = operation;

    public bool IsCompleted => operation.isDone;

    public WebRequest GetResult() => operation.webRequest;

    public void OnCompleted(Action continuation) => operation.AddContinuation(continuation, SynchronizationContext.Current);

    public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
}
