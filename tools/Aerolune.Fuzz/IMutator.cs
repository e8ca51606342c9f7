namespace Aerolune.Fuzz;

/// <summary>Makes the next damaged input from a target's seeds.</summary>
public interface IMutator
{
    byte[] Next();
}
