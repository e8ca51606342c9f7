using System.Buffers.Binary;
using System.Text;

namespace Aerolune.Engine.Audio;

/// <summary>Length and format read from a WAV or Ogg Vorbis file's headers, without decoding samples.</summary>
public readonly record struct AudioFileInfo(float length, int frequency, int channels)
{
    public static AudioFileInfo Read(string path) => Parse(File.ReadAllBytes(path), path);

    /// <summary>The headers of a sound file's bytes; anything else than a readable WAV or Ogg Vorbis header is an <see cref="InvalidDataException"/> naming <paramref name="path"/>.</summary>
    public static AudioFileInfo Parse(byte[] bytes, string path)
    {
        if (bytes.Length >= 12 && Encoding.ASCII.GetString(bytes, 0, 4) == "RIFF" && Encoding.ASCII.GetString(bytes, 8, 4) == "WAVE")
            return ReadWave(path, bytes);
        if (bytes.Length >= 4 && Encoding.ASCII.GetString(bytes, 0, 4) == "OggS")
            return ReadOgg(path, bytes);
        throw new InvalidDataException($"Sound file {path} is neither WAV nor Ogg Vorbis.");
    }

    private static AudioFileInfo ReadWave(string path, byte[] bytes)
    {
        int channels = 0, rate = 0, blockAlign = 0;
        // Offsets are long: a chunk size near 2^31 must step past the end, not wrap around.
        long offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = Encoding.ASCII.GetString(bytes, (int)offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan((int)offset + 4));
            var body = (int)offset + 8;
            if (size < 0)
                break;
            if (id == "fmt " && size >= 16 && body + 16 <= bytes.Length)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                blockAlign = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 12));
            }
            else if (id == "data")
            {
                if (rate <= 0 || blockAlign <= 0)
                    break;
                var dataBytes = Math.Min(size, bytes.Length - body);
                return new AudioFileInfo((float)(dataBytes / blockAlign) / rate, rate, channels);
            }
            offset = (long)body + size + (size & 1);
        }
        throw new InvalidDataException($"Sound file {path} is a WAV file without a readable format and data chunk.");
    }

    private static AudioFileInfo ReadOgg(string path, byte[] bytes)
    {
        // The first page holds the Vorbis identification header; the last page's granule position is the sample count.
        const int identification = 28;
        if (bytes.Length < identification + 16 || bytes[identification] != 1 || Encoding.ASCII.GetString(bytes, identification + 1, 6) != "vorbis")
            throw new InvalidDataException($"Sound file {path} is an Ogg file without a Vorbis stream.");
        int channels = bytes[identification + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(identification + 12));
        long samples = 0;
        for (var i = bytes.Length - 27; i >= 0; i--)
        {
            if (bytes[i] == (byte)'O' && bytes[i + 1] == (byte)'g' && bytes[i + 2] == (byte)'g' && bytes[i + 3] == (byte)'S')
            {
                samples = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(i + 6));
                break;
            }
        }
        if (rate <= 0)
            throw new InvalidDataException($"Sound file {path} has no sample rate.");
        return new AudioFileInfo(samples > 0 ? (float)samples / rate : 0f, rate, channels);
    }
}
