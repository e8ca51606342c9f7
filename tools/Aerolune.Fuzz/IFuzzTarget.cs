namespace Aerolune.Fuzz;

/// <summary>One reader of bytes from disk or network, with the valid files it starts from.</summary>
public interface IFuzzTarget
{
    /// <summary>The name given to -target.</summary>
    string name { get; }

    /// <summary>False where the reader uses the engine's one-thread state (content loading): the run then uses one thread.</summary>
    bool threadSafe { get; }

    IReadOnlyList<byte[]> Seeds();

    IMutator Mutator(System.Random random, IReadOnlyList<byte[]> seeds);

    /// <summary>What one input may allocate: the reader's fixed tables plus what its size may honestly cost.</summary>
    long AllocationBudget(int inputLength);

    /// <summary>Reads one input: true when accepted, false when rejected with the reader's documented error; any other exception is a crash.</summary>
    bool Run(byte[] input);
}
