using System.Collections;

namespace Aerolune.Engine.Coroutines;

/// <summary>A wait that asks <see cref="keepWaiting"/> once per frame, after Update.</summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool keepWaiting { get; }

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => keepWaiting;

    void IEnumerator.Reset() { }
}
