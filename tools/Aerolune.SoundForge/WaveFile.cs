/*
 * Converts between sample arrays and 16-bit PCM WAV files. Write puts out a fixed 44-byte header,
 * then one channel at Synth.SampleRate. Read walks the chunks in file order, keeps the format it
 * meets and returns at the first data chunk.
 */
namespace Aerolune.SoundForge;

/// <summary>Writes 16-bit mono PCM WAV files.</summary>
internal static class WaveFile
{
    public static void Write(string path, double[] samples)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 36 of header plus the samples, so 100 samples give
        // 236.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Synth.SampleRate);
        w.Write(Synth.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping keeps sums beyond full scale from overflowing the cast; 1.5 is stored as 32767.
        foreach (var s in samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1, 1) * 32767));
    }

    /// <summary>Reads a 16-bit PCM WAV (any rate; the first channel) as samples in -1..1.</summary>
    public static (double[] samples, int rate) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int channels = 1, rate = Synth.SampleRate, bits = 16;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BitConverter.ToInt32(bytes, pos + 4);
            var body = pos + 8;
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                if (bits != 16)
                    throw new InvalidDataException($"{path}: only 16-bit samples are read.");
                // A stated size running past the end of the file is cut to the bytes present.
                size = Math.Min(size, bytes.Length - body);
                // A frame holds one sample per channel: 400 bytes of stereo give 100 frames.
                var frames = size / (2 * channels);
                var samples = new double[frames];
                for (var i = 0; i < frames; i++)
                    samples[i] = BitConverter.ToInt16(bytes, body + i * 2 * channels) / 32768.0;
                return (samples, rate);
            }
            // Chunks are padded to even length, so a size of 5 advances 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no sample data.");
    }
}
