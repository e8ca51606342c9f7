/*
 * Holds a routine until the predicate, asked at each check, returns true.
 */
namespace Aerolune.Engine.Coroutines;

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}
