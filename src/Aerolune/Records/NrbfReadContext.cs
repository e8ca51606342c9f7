namespace Aerolune.Records;

/// <summary>
/// Limits for mapping one decoded stream. A count taken from the stream is trusted only when it is no
/// larger than the input itself, so a few bytes can never ask for gigabytes (a run of nulls is five
/// bytes whatever its length).
/// </summary>
internal sealed class NrbfReadContext(int inputLength)
{
    public int InputLength { get; } = inputLength;

    public int CheckCount(long count, string what)
    {
        if (count < 0 || count > InputLength)
            throw new NrbfFormatException($"{what} claims {count} elements, more than a {InputLength}-byte file can hold.");
        return (int)count;
    }
}
