using System.Buffers.Binary;
using System.Text;

namespace Aerolune.Engine.Audio;

/// <summary>Length and format read from a WAV or Ogg Vorbis file's headers, without decoding samples.</summary>
public readonly record struct AudioFileInfo(float length, int frequency, int channels)
{
    /// <summary>
    /// The headers of the sound file at <paramref name="path"/>. A WAV file is read chunk header by
    /// chunk header, skipping the samples: a stage loads its clips only to know how long they play.
    /// </summary>
    public static AudioFileInfo Read(string path)
    {
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
        {
            if (IsWave(file))
                return ReadWave(path, file);
        }
        return Parse(File.ReadAllBytes(path), path);
    }

    /// <summary>The headers of a sound file's bytes; anything else than a readable WAV or Ogg Vorbis header is an <see cref="InvalidDataException"/> naming <paramref name="path"/>.</summary>
    public static AudioFileInfo Parse(byte[] bytes, string path)
    {
        using (var wave = new MemoryStream(bytes, writable: false))
        {
            if (IsWave(wave))
                return ReadWave(path, wave);
        }
        if (bytes.Length >= 4 && Encoding.ASCII.GetString(bytes, 0, 4) == "OggS")
            return ReadOgg(path, bytes);
        throw new InvalidDataException($"Sound file {path} is neither WAV nor Ogg Vorbis.");
    }

    private static bool IsWave(Stream file)
    {
        Span<byte> header = stackalloc byte[12];
        return file.Length >= 12 && ReadAt(file, 0, header)
            && header[..4].SequenceEqual("RIFF"u8) && header[8..].SequenceEqual("WAVE"u8);
    }

    private static AudioFileInfo ReadWave(string path, Stream file)
    {
        int channels = 0, rate = 0, blockAlign = 0;
        var length = file.Length;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        // Offsets are long: a chunk size near 2^31 must step past the end, not wrap around.
        long offset = 12;
        while (offset + 8 <= length && ReadAt(file, offset, chunk))
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
            var body = offset + 8;
            if (size < 0)
                break;
            if (chunk[..4].SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= length && ReadAt(file, body, format))
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(format[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
                blockAlign = BinaryPrimitives.ReadInt16LittleEndian(format[12..]);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (rate <= 0 || blockAlign <= 0)
                    break;
                var dataBytes = Math.Min(size, length - body);
                return new AudioFileInfo((float)(dataBytes / blockAlign) / rate, rate, channels);
            }
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException($"Sound file {path} is a WAV file without a readable format and data chunk.");
    }

    private static bool ReadAt(Stream file, long offset, Span<byte> into)
    {
        file.Position = offset;
        return file.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) == into.Length;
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
