using System.Collections;

namespace Aerolune.Engine.Coroutines;

/// <summary>
/// A running routine. Yielding a handle waits until that routine has ended; a handle of a stopped
/// routine is finished and cannot stop anything else later.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    internal readonly MonoBehaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waitingOn;

    public bool isDone { get; internal set; }
}
