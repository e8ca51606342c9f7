/*
 * Converts between WAV files and interleaved float samples, holding the whole file in memory
 * either way. Read checks the RIFF header, walks the chunks until a format chunk and then a data
 * chunk have been found, and passes the raw bytes to Decode, which scales them to floats for a
 * Sound. Write goes the other way, putting a fixed 44-byte header in front of 16-bit samples.
 * Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Aerolune.Engine.Audio;

/// <summary>Reads the samples of a PCM or float WAV file, and writes 16-bit PCM ones.</summary>
public static class WaveFile
{
    /// <summary>Samples interleaved by channel, each in −1…1.</summary>
    public sealed record Sound(float[] samples, int channels, int rate)
    {
        /// <summary>
        /// The integer division drops an incomplete last frame: 7 stereo samples make 3 frames.
        /// </summary>
        public int frames => channels == 0 ? 0 : samples.Length / channels;

        public float seconds => rate == 0 ? 0f : (float)frames / rate;

        /// <summary>The channels averaged into one.</summary>
        public float[] Mono()
        {
            // A mono sound hands out its own array, not a copy, so writing to the result changes
            // the sound too.
            if (channels == 1)
                return samples;
            var mono = new float[frames];
            for (var i = 0; i < mono.Length; i++)
            {
                var sum = 0f;
                for (var c = 0; c < channels; c++)
                    sum += samples[i * channels + c];
                mono[i] = sum / channels;
            }
            return mono;
        }
    }

    public static Sound Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The length test comes first, since the two tags need the first 12 bytes to be there.
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
            throw new InvalidDataException($"Sound file {path} is not a WAV file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        for (var offset = 12; offset + 8 <= bytes.Length;)
        {
            var id = Encoding.ASCII.GetString(bytes, offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset + 4));
            var body = offset + 8;
            // The size is read as signed, so a declared size of 2 GiB or more shows up negative;
            // the walk ends there and Read throws below.
            if (size < 0)
                break;
            if (id == "fmt " && size >= 16 && body + 16 <= bytes.Length)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body));
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 14));
                // The extensible format code only says that the real code, such as 1 for PCM or 3
                // for float, stands further on in a longer chunk.
                if (format == 0xFFFE && size >= 40)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 24)); // the sub-format's first two bytes
            }
            else if (id == "data" && channels > 0 && bits > 0)
            {
                // A data chunk that claims more bytes than the file holds is cut to what is there,
                // so a truncated file still yields its samples.
                var data = bytes.AsSpan(body, Math.Min(size, bytes.Length - body));
                return new Sound(Decode(path, data, format, bits), channels, rate);
            }
            // Chunks are padded to an even length that their size leaves out: a body of 5 bytes
            // takes up 6.
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException($"Sound file {path} is a WAV file without a readable format and data chunk.");
    }

    private static float[] Decode(string path, ReadOnlySpan<byte> data, int format, int bits)
    {
        var step = bits / 8;
        // Bytes short of a whole sample are dropped: 7 bytes at 16 bits give 3 samples.
        var samples = new float[data.Length / step];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * step, step);
            // 8-bit samples are unsigned around 128, so 0 becomes -1 and 128 becomes 0. 24-bit
            // ones are built in the top three bytes and shifted back down, which carries the sign
            // along: FF FF FF becomes -1 before scaling. An unlisted pair throws at the first
            // sample, so empty data gives an empty array whatever its format.
            samples[i] = (format, bits) switch
            {
                (1, 8) => (s[0] - 128) / 128f,
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 24) => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => throw new InvalidDataException($"Sound file {path} has samples of format {format} with {bits} bits, which are not read."),
            };
        }
        return samples;
    }

    /// <summary>Writes 16-bit PCM; samples outside −1…1 are clipped.</summary>
    public static void Write(string path, float[] samples, int channels, int rate)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(bytes, 0);
        // The RIFF size leaves out the tag and the size field itself: 44 header bytes less 8 is
        // 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(bytes, 8);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(bytes, 36);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data);
        // Clamping before the cast keeps the value within a short. The factor 32767 maps 1 to
        // 32767 and -1 to -32767, while Decode divides by 32768, so a full-scale sample reads back
        // slightly below 1.
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + 2 * i), (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        File.WriteAllBytes(path, bytes);
    }
}
