/*
 * Turns bottom-row-first pixels into PNG bytes by checking the size against the decoder's limits,
 * flipping the rows into a byte buffer and passing that to the image writer.
 */
using StbImageWriteSharp;

namespace Aerolune.Engine.Rendering;

/// <summary>Writes RGBA pixels as a PNG file through StbImageWriteSharp, refusing sizes no texture may have.</summary>
internal static class PngEncoder
{
    /// <summary>Encodes <paramref name="pixels"/> stored bottom row first, as textures keep them.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        // Must run before the int products below: the long cast keeps this test from overflowing,
        // and at most 33,554,432 pixels means a buffer of at most 134,217,728 bytes, which fits an
        // int.
        if (width <= 0 || height <= 0 || width > PngDecoder.MaxSide || height > PngDecoder.MaxSide || (long)width * height > PngDecoder.MaxPixels)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height} pixels: a PNG of the game has 1 to {PngDecoder.MaxSide} a side and at most {PngDecoder.MaxPixels:n0} in all.");
        if (pixels.Length != width * height)
            throw new ArgumentException($"{pixels.Length} pixels for a {width} × {height} image.", nameof(pixels));

        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // PNG rows run top to bottom, so with a height of 3 output row 0 reads stored row 2.
            var line = pixels.Slice((height - 1 - y) * width, width);
            var o = y * width * 4;
            foreach (var p in line)
            {
                rgba[o++] = p.r;
                rgba[o++] = p.g;
                rgba[o++] = p.b;
                rgba[o++] = p.a;
            }
        }
        using var output = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
