using System.Buffers.Binary;
using StbImageSharp;

namespace Aerolune.Engine.Rendering;

/// <summary>
/// Reads PNG images (every colour type, bit depth and interlacing; through StbImageSharp) into RGBA
/// pixels stored bottom row first, as textures keep them. The declared size is checked before
/// anything is allocated: at most <see cref="MaxSide"/> a side and <see cref="MaxPixels"/> in all, and
/// no more than the compressed data could hold, and every chunk within the file, so a small file
/// cannot claim gigabytes. Anything the
/// library refuses is an <see cref="InvalidDataException"/> naming the image.
/// </summary>
internal static class PngDecoder
{
    public const int MaxSide = 8192;
    public const long MaxPixels = 32L * 1024 * 1024;

    // Deflate cannot expand data more than about 1032 to 1; a little room above that.
    private const long MaxInflation = 1100;

    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int width, int height, Color32[] pixels) Decode(byte[] png, string name)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException($"{name} is not a PNG image.");
        var (width, height) = CheckHeader(png, name);
        CheckChunks(png, name);

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The library reports damage with assorted exception types; to the game it is one kind of error.
            throw new InvalidDataException($"{name} is not a readable PNG image ({e.Message}).", e);
        }
        if (image.Width != width || image.Height != height || image.Data.Length != (long)width * height * 4)
            throw new InvalidDataException($"{name} is not a readable PNG image.");

        var pixels = new Color32[width * height];
        var data = image.Data;
        for (var y = 0; y < height; y++)
        {
            var source = (height - 1 - y) * width * 4;
            var target = y * width;
            for (var x = 0; x < width; x++, source += 4)
                pixels[target + x] = new Color32(data[source], data[source + 1], data[source + 2], data[source + 3]);
        }
        return (width, height, pixels);
    }

    // The library sizes its buffers by the chunk lengths it is told: every chunk must fit in the file.
    private static void CheckChunks(byte[] png, string name)
    {
        long offset = Signature.Length;
        while (offset + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan((int)offset));
            if (length < 0 || offset + 12 + length > png.Length)
                throw new InvalidDataException($"{name} is cut short: a chunk claims {length:n0} bytes.");
            if (png.AsSpan((int)offset + 4, 4).SequenceEqual("IEND"u8))
                return;
            offset += 12L + length;
        }
        throw new InvalidDataException($"{name} is cut short: it has no end chunk.");
    }

    private static (int width, int height) CheckHeader(byte[] png, string name)
    {
        // The first chunk is IHDR: length 13, then width, height, bit depth, colour type.
        if (png.Length < 8 + 8 + 13 || BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(8)) != 13 || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{name} is cut short or has no image header.");
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        int depth = png[24], colorType = png[25];
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            throw new InvalidDataException($"{name} declares {width} × {height} pixels; a texture may have at most {MaxSide} a side and {MaxPixels:n0} in all.");
        var channels = colorType switch
        {
            0 or 3 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"{name} has an unknown colour type {colorType}."),
        };
        if (depth is not (1 or 2 or 4 or 8 or 16))
            throw new InvalidDataException($"{name} has an unknown bit depth {depth}.");
        var rowBytes = 1 + ((long)width * channels * depth + 7) / 8;
        if (rowBytes * height > MaxInflation * png.Length)
            throw new InvalidDataException($"{name} declares {width} × {height} pixels, more than its {png.Length:n0} bytes can hold.");
        return (width, height);
    }
}
