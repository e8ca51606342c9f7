/*
 * Decodes a PNG file into one array of packed RGBA values, so that tests can check a screenshot
 * pixel by pixel. Read walks the chunks, takes the size and colour type from the header, then
 * joins and inflates the compressed data. It passes each row to Unfilter together with the row
 * above, which must already be decoded. Unfilter calls Paeth for the one filter that predicts from
 * three neighbours.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>Reads an 8-bit RGB or RGBA PNG (any row filter) into pixels, top row first.</summary>
public sealed record PngFile(int width, int height, uint[] pixels)
{
    public static PngFile Read(string path)
    {
        var png = File.ReadAllBytes(path);
        if (png.Length < 8 || png[1] != (byte)'P' || png[2] != (byte)'N' || png[3] != (byte)'G')
            throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (var offset = 8; offset + 8 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(png, offset + 4, 4);
            var data = png.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"{path}: colour type {data[9]} is not read here.") };
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks form one zlib stream cut at arbitrary points, so they are joined
                // before inflating.
                idat.Write(data);
            }
            // The length, type and CRC fields take 4 bytes each; a 13-byte IHDR moves the offset
            // from 8 to 33.
            offset += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            var filter = z.ReadByte();
            z.ReadExactly(row);
            Unfilter(filter, row, previous, channels);
            for (var x = 0; x < width; x++)
            {
                var i = x * channels;
                var a = channels == 4 ? row[i + 3] : (byte)255;
                // Packed as 0xRRGGBBAA, so a shift right by 8 leaves the plain RGB colour.
                pixels[y * width + x] = (uint)(row[i] << 24 | row[i + 1] << 16 | row[i + 2] << 8 | a);
            }
            (previous, row) = (row, previous);
        }
        return new PngFile(width, height, pixels);
    }

    private static void Unfilter(int filter, byte[] row, byte[] up, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            // The left, upper and upper-left bytes, zero outside the image. The row is decoded in
            // place from left to right, so a is already final here.
            int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + a),
                2 => (byte)(row[i] + b),
                3 => (byte)(row[i] + (a + b) / 2),
                4 => (byte)(row[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
            };
        }
    }

    /// <summary>
    /// Ties go to a, then b, as PNG requires: a=10, b=20, c=12 give p=18 and distances 8, 2 and 6,
    /// so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
