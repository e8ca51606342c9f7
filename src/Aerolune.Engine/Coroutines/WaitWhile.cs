/*
 * Holds a routine for as long as the predicate returns true.
 */
namespace Aerolune.Engine.Coroutines;

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}
