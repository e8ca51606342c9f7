/*
 * Fuzzes the audio header parser with byte mutations of shipped sounds and one WAV built in
 * memory. Run passes the same file name for every input, including those that started as Ogg, and
 * only InvalidDataException counts as a rejection.
 */
using System.Text;

namespace Aerolune.Fuzz.Targets;

/// <summary>WAV and Ogg Vorbis headers: read, or an <see cref="InvalidDataException"/>.</summary>
public sealed class SoundTarget : IFuzzTarget
{
    public string name => "sound";

    public bool threadSafe => true;

    public IReadOnlyList<byte[]> Seeds()
    {
        // The headers are what is read: the first 4 KiB of each shipped sound, and a whole short one.
        var seeds = ShippedContent.Files("*.wav", maxBytes: 4096);
        seeds.AddRange(ShippedContent.Files("*.ogg", maxBytes: 4096));
        seeds.Add(ShortWave());
        return seeds;
    }

    public IMutator Mutator(System.Random random, IReadOnlyList<byte[]> seeds) => new ByteMutator(random, seeds);

    public long AllocationBudget(int inputLength) => 64 * 1024 + 8L * inputLength;

    public bool Run(byte[] input)
    {
        try
        {
            AudioFileInfo.Parse(input, "fuzz.wav");
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes a complete 96-byte WAV, so one seed is whole whatever the shipped files hold.
    /// </summary>
    private static byte[] ShortWave()
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own 8-byte header: 4 for WAVE, 24 for fmt, 12 for LIST,
            // 8 for the data header and 40 of samples make 88.
            w.Write(36 + 12 + 40);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)2);
            w.Write(22050);
            // Bytes per second: 22,050 frames of 2 channels at 2 bytes each, 88,200.
            w.Write(22050 * 4);
            w.Write((short)4);
            w.Write((short)16);
            // This extra chunk moves data from offset 36 to 48, so a parser has to walk the chunks
            // to find it.
            w.Write("LIST"u8);
            w.Write(4);
            w.Write("INFO"u8);
            w.Write("data"u8);
            w.Write(40);
            w.Write(new byte[40]);
        }
        return ms.ToArray();
    }
}
