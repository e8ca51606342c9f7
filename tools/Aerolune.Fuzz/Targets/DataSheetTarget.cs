using System.Text;
using Aerolune.Data;
using Aerolune.Records;

namespace Aerolune.Fuzz.Targets;

/// <summary>
/// The data sheet: the compiled sheet "Balloon.bytes" (MS-NRBF; a format error or, for another root, a
/// cast error) and its tab-separated source (a format error naming the line). Every input goes to both.
/// </summary>
public sealed class DataSheetTarget : IFuzzTarget
{
    public string name => "sheet";

    public bool threadSafe => true;

    public IReadOnlyList<byte[]> Seeds()
    {
        var seeds = ShippedContent.Files("Balloon.bytes", maxBytes: 1024 * 1024);
        seeds.AddRange(ShippedContent.Files("Balloon.sheet.tsv", maxBytes: 1024 * 1024));
        return seeds;
    }

    public IMutator Mutator(System.Random random, IReadOnlyList<byte[]> seeds) => new ByteMutator(random, seeds);

    public long AllocationBudget(int inputLength) => 256 * 1024 + 512L * inputLength;

    public bool Run(byte[] input)
    {
        var accepted = false;
        try
        {
            DataSetSerializer.Deserialize(new MemoryStream(input, writable: false));
            accepted = true;
        }
        catch (Exception e) when (e is NrbfFormatException or InvalidCastException)
        {
        }
        try
        {
            DataSheetSource.Parse(Encoding.UTF8.GetString(input), "fuzz.tsv");
            accepted = true;
        }
        catch (FormatException)
        {
        }
        return accepted;
    }
}
