namespace Aerolune.Engine.Coroutines;

/// <summary>Base of what a routine may yield besides null, another routine or a handle.</summary>
public abstract class YieldInstruction;
