using System.Buffers.Binary;
using System.Text;

namespace Aerolune.Engine.Tests.Audio;

/// <summary>Small real sound files in a temporary folder.</summary>
internal sealed class SoundFiles : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("aerolune-sound-");

    public string Path(string name) => System.IO.Path.Combine(dir.FullName, name);

    /// <summary>16-bit PCM silence of the given length, with an extra chunk before the data as editors write.</summary>
    public string Wave(string name, float seconds, int rate = 22050, int channels = 2)
    {
        var frames = (int)(seconds * rate);
        var blockAlign = channels * 2;
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + 12 + frames * blockAlign);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)channels);
            w.Write(rate);
            w.Write(rate * blockAlign);
            w.Write((short)blockAlign);
            w.Write((short)16);
            w.Write("LIST"u8);
            w.Write(4);
            w.Write("INFO"u8);
            w.Write("data"u8);
            w.Write(frames * blockAlign);
            w.Write(new byte[frames * blockAlign]);
        }
        var path = Path(name);
        File.WriteAllBytes(path, ms.ToArray());
        return path;
    }

    /// <summary>The Ogg pages that carry what the length needs: the Vorbis identification header and a last page with its sample position.</summary>
    public string Ogg(string name, long samples, int rate)
    {
        var first = new byte[58];
        "OggS"u8.CopyTo(first);
        first[28] = 1;
        "vorbis"u8.CopyTo(first.AsSpan(29));
        first[39] = 1; // channels
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(40), rate);
        var last = new byte[27];
        "OggS"u8.CopyTo(last);
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), samples);
        var path = Path(name);
        File.WriteAllBytes(path, [.. first, .. new byte[100], .. last]);
        return path;
    }

    public void Dispose() => dir.Delete(true);
}
