namespace Aerolune.Fuzz.Targets;

/// <summary>PNG images: decoded, or an <see cref="InvalidDataException"/>; never more memory than the declared size allows.</summary>
public sealed class PngTarget : IFuzzTarget
{
    public string name => "png";

    public bool threadSafe => true;

    public IReadOnlyList<byte[]> Seeds()
    {
        var seeds = ShippedContent.Files("*.png", maxBytes: 64 * 1024);
        var drawn = new Texture2D(5, 3);
        for (var i = 0; i < 15; i++)
            drawn.SetPixel(i % 5, i / 5, new Color(i / 15f, 0.5f, 1f - i / 15f, i / 15f));
        seeds.Add(drawn.EncodeToPNG());
        return seeds;
    }

    public IMutator Mutator(System.Random random, IReadOnlyList<byte[]> seeds) => new ByteMutator(random, seeds);

    /// <summary>Two RGBA copies of the largest image the compressed data could hold (one bit a pixel, deflate's best ratio).</summary>
    public long AllocationBudget(int inputLength) => 1024 * 1024 + 2L * 4 * 8 * 1100 * inputLength;

    public bool Run(byte[] input)
    {
        try
        {
            Texture2D.FromPng(input, "fuzz.png");
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }
}
