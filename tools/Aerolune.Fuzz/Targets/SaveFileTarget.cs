using Aerolune.Persistence.Nrbf;

namespace Aerolune.Fuzz;

/// <summary>Feeds one input to every reader. A reader may accept or reject; any other exception is a crash.</summary>
public static class NrbfFuzzTarget
{
    /// <returns>True when at least one reader accepted the input.</returns>
    public static bool Run(byte[] input)
    {
        bool accepted = false;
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
