using Aerolune.Persistence.Nrbf;
using Aerolune.Records;

namespace Aerolune.Fuzz.Targets;

/// <summary>
/// The save file and the cloud payload's dictionaries (MS-NRBF): one input goes to every reader. A
/// reader may accept or reject with its format error; any other exception is a crash.
/// </summary>
public sealed class SaveFileTarget : IFuzzTarget
{
    public string name => "save";

    public bool threadSafe => true;

    public IReadOnlyList<byte[]> Seeds() => SeedCorpus.Build();

    public IMutator Mutator(System.Random random, IReadOnlyList<byte[]> seeds) => new ByteMutator(random, seeds);

    /// <summary>A fixed allowance for the decoder's tables plus a factor of the input's size.</summary>
    public long AllocationBudget(int inputLength) => 256 * 1024 + 512L * inputLength;

    /// <returns>True when at least one reader accepted the input.</returns>
    public bool Run(byte[] input)
    {
        var accepted = false;
        accepted |= Accepts(() => SaveDataSerializer.TryDeserialize(input));
        accepted |= Accepts(() => NrbfDictionaries.StringToBytes.TryDeserialize(input));
        accepted |= Accepts(() => NrbfDictionaries.ScStringToScString.TryDeserialize(input));
        return accepted;
    }

    private static bool Accepts(Func<object?> read)
    {
        try
        {
            return read() is not null;
        }
        catch (NrbfFormatException)
        {
            return false;
        }
    }
}
