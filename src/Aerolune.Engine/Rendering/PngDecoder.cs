using System.Buffers.Binary;
using System.IO.Compression;

namespace Aerolune.Engine.Rendering;

/// <summary>
/// Reads PNG images (grey, grey with alpha, RGB, RGBA and palette; 8 or 16 bits a channel; not
/// interlaced) into pixels stored bottom row first, as textures keep them.
/// </summary>
internal static class PngDecoder
{
    public static (int width, int height, Color32[] pixels) Decode(byte[] png, string name)
    {
        if (png.Length < 8 || png[0] != 0x89 || png[1] != (byte)'P' || png[2] != (byte)'N' || png[3] != (byte)'G')
            throw new InvalidDataException($"{name} is not a PNG image.");
        int width = 0, height = 0, depth = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var idat = new MemoryStream();
        var offset = 8;
        while (offset + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            if (length < 0 || offset + 12 + length > png.Length)
                throw new InvalidDataException($"{name} is cut short.");
            var type = System.Text.Encoding.ASCII.GetString(png, offset + 4, 4);
            var data = png.AsSpan(offset + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8];
                    colorType = data[9];
                    if (data[12] != 0)
                        throw new InvalidDataException($"{name} is interlaced; save it without interlacing.");
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    transparency = data.ToArray();
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
            }
            offset += 12 + length;
        }
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (width <= 0 || height <= 0 || channels == 0 || (depth != 8 && !(depth == 16 && colorType != 3)))
            throw new InvalidDataException($"{name} uses a PNG format the game does not read (colour type {colorType}, {depth} bits).");
        if (colorType == 3 && palette is null)
            throw new InvalidDataException($"{name} has no palette.");

        var bytesPerPixel = channels * depth / 8;
        var stride = width * bytesPerPixel;
        var pixels = new Color32[width * height];
        var previous = new byte[stride];
        var row = new byte[stride];
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        try
        {
            for (var y = 0; y < height; y++)
            {
                var filter = z.ReadByte();
                z.ReadExactly(row);
                Unfilter(filter, row, previous, bytesPerPixel, name);
                var target = pixels.AsSpan((height - 1 - y) * width, width);
                for (var x = 0; x < width; x++)
                    target[x] = Pixel(row, x, colorType, depth, palette, transparency);
                (previous, row) = (row, previous);
            }
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"{name} has fewer pixel rows than its size says.");
        }
        return (width, height, pixels);
    }

    private static Color32 Pixel(byte[] row, int x, int colorType, int depth, byte[]? palette, byte[]? transparency)
    {
        var step = depth / 8;
        byte At(int channel, int channels) => row[(x * channels + channel) * step];
        switch (colorType)
        {
            case 0:
                var g = At(0, 1);
                return new Color32(g, g, g, 255);
            case 2:
                return new Color32(At(0, 3), At(1, 3), At(2, 3), 255);
            case 3:
                var i = row[x];
                var alpha = transparency is not null && i < transparency.Length ? transparency[i] : (byte)255;
                return i * 3 + 2 < palette!.Length ? new Color32(palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], alpha) : new Color32(0, 0, 0, alpha);
            case 4:
                var v = At(0, 2);
                return new Color32(v, v, v, At(1, 2));
            default:
                return new Color32(At(0, 4), At(1, 4), At(2, 4), At(3, 4));
        }
    }

    private static void Unfilter(int filter, byte[] row, byte[] up, int bpp, string name)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + a),
                2 => (byte)(row[i] + b),
                3 => (byte)(row[i] + (a + b) / 2),
                4 => (byte)(row[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"{name} has an unknown row filter ({filter})."),
            };
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
