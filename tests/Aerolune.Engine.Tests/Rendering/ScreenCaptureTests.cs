/*
 * Checks PNG encoding and screen captures by reading the bytes back with a small decoder of its
 * own, so that a mistake in the engine's reader cannot hide one in its writer. Decode walks the
 * chunks, verifies each with Crc32, inflates the joined image data and has Unfilter restore the
 * rows. It handles 8-bit RGBA alone and returns rows from the top down, whereas textures count y
 * from the bottom.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Aerolune.Engine.Tests.Rendering;

public class ScreenCaptureTests : EngineTest
{
    /// <summary>Reads back what the encoder wrote: size, colour type and the rows, checking every chunk's CRC.</summary>
    private static (int width, int height, byte[][] rows) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        var offset = 8;
        while (offset < png.Length)
        {
            // A chunk is a big-endian length, four letters of type, the data and a checksum. The
            // length counts the data only.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(png, offset + 4, 4);
            var data = png.AsSpan(offset + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length));
            // The checksum covers the type and the data but not the length field, hence four bytes
            // more than length.
            Assert.Equal(Crc32(png.AsSpan(offset + 4, length + 4)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8 and colour type 6 mean RGBA at four bytes a pixel, which the row
                // sizes below depend on.
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            else if (type == "IDAT")
            {
                // Image data may be split over several IDAT chunks that form one zlib stream, so
                // they are joined before inflating.
                idat.Write(data);
            }
            offset += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var rows = new byte[height][];
        // The format treats the row above the first as zeros.
        var previous = new byte[width * 4];
        for (var y = 0; y < height; y++)
        {
            var row = new byte[1 + width * 4];
            z.ReadExactly(row);
            // The first byte of a row names its filter. The restored row is kept, because the next
            // one is predicted from restored bytes.
            rows[y] = previous = Unfilter(row[0], row[1..], previous);
        }
        return (width, height, rows);
    }

    /// <summary>Undoes a row's PNG filter (none, sub, up, average, Paeth) at 4 bytes a pixel.</summary>
    private static byte[] Unfilter(byte filter, byte[] row, byte[] up)
    {
        for (var i = 0; i < row.Length; i++)
        {
            // Left, above and above-left; outside the image they count as zero. The row is
            // restored in place, so row[i - 4] is already final.
            int a = i >= 4 ? row[i - 4] : 0, b = up[i], c = i >= 4 ? up[i - 4] : 0;
            // Paeth picks the neighbour closest to a + b - c: for a = 10, b = 20, c = 12 the
            // estimate is 18 and b wins with a distance of 2.
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            // The sum wraps at 256, as the filter requires: 250 plus 10 gives 4.
            row[i] += filter switch
            {
                0 => 0,
                1 => (byte)a,
                2 => (byte)b,
                3 => (byte)((a + b) / 2),
                4 => (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c),
                _ => throw new InvalidDataException($"filter {filter}"),
            };
        }
        return row;
    }

    /// <summary>The PNG checksum, bit by bit.</summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    [Fact]
    public void A_texture_encodes_to_a_valid_png_with_its_top_row_first()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel(0, 0, Color.red);   // bottom left
        texture.SetPixel(2, 1, Color.blue);  // top right
        texture.SetPixel(1, 1, new Color(0f, 1f, 0f, 0.5f));
        var (width, height, rows) = Decode(texture.EncodeToPNG());

        Assert.Equal((3, 2), (width, height));
        // Pixel (2, 1) is in the upper row, so it lands in rows[0] at bytes 8 to 11. In the next
        // check alpha 0.5 is 127.5, stored as 128.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, rows[0][8..12]);
        Assert.Equal(new byte[] { 0, 255, 0, 128 }, rows[0][4..8]);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, rows[1][0..4]);
    }

    [Fact]
    public void Without_a_window_captures_are_black_frames_the_size_of_the_viewport()
    {
        Viewport.Set(90, 160);
        var texture = ScreenCapture.CaptureScreenshotAsTexture();
        Assert.Equal((90, 160), (texture.width, texture.height));
        Assert.All(texture.GetPixels32(), p => Assert.Equal(new Color32(0, 0, 0, 255), p));

        var dir = Directory.CreateTempSubdirectory("aerolune-capture-");
        try
        {
            var path = Path.Combine(dir.FullName, "shot.png");
            ScreenCapture.CaptureScreenshot(path);
            // The file is read straight after the call, so the capture has to be on disk when
            // CaptureScreenshot returns.
            var (width, height, _) = Decode(File.ReadAllBytes(path));
            Assert.Equal((90, 160), (width, height));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
