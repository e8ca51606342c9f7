/*
 * Tests reading PNG files into textures and finding images, sprites and fonts by content path. Png
 * assembles files with a chosen colour type and row filters, which the engine's own encoder need
 * not produce, and Chunk frames each part. Other tests tamper with headers or lengths and require
 * a refusal that names the file and, for huge sizes, comes before any large allocation. Rows in a
 * file run from the top down, while GetPixels32 starts at the bottom.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Aerolune.Engine.Tests.Rendering;

public class TextureFileTests : EngineTest
{
    /// <summary>A PNG of the given colour type whose rows are stored with the given filters (raw bytes per row given unfiltered).</summary>
    private static byte[] Png(int width, int colorType, byte[][] rows, byte[] filters, byte[]? palette = null, byte[]? transparency = null)
    {
        // Bytes per pixel at 8 bits a channel, which is how far back a filter looks for the left
        // neighbour: grey 1, RGB 3, palette index 1, grey with alpha 2, RGBA 4.
        var bpp = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        using var raw = new MemoryStream();
        // The compressor writes its final block when disposed, so raw is complete only after this
        // block; leaveOpen stops it from closing raw as well.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var previous = new byte[rows[0].Length];
            for (var y = 0; y < rows.Length; y++)
            {
                var row = rows[y];
                var encoded = new byte[row.Length];
                for (var i = 0; i < row.Length; i++)
                {
                    // The neighbours are taken from the unfiltered bytes, which are what a decoder
                    // has restored by the time it reaches this one.
                    int a = i >= bpp ? row[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                    var p = a + b - c;
                    var paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
                    // The switch binds tighter than the minus, so the whole prediction is
                    // subtracted. The cast wraps: 0 under an 11 with filter 2 is -11, stored as
                    // 245.
                    encoded[i] = (byte)(row[i] - filters[y] switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => paeth, _ => 0 });
                }
                z.WriteByte(filters[y]);
                z.Write(encoded);
                previous = row;
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), rows.Length);
        header[8] = 8;
        header[9] = (byte)colorType;
        Chunk(png, "IHDR", header);
        // The format wants the palette before the transparency table and both before the image
        // data.
        if (palette is not null)
            Chunk(png, "PLTE", palette);
        if (transparency is not null)
            Chunk(png, "tRNS", transparency);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    // The decoder does not check checksums, so the tests write none that matter.
    private static void Chunk(Stream s, string type, byte[] data)
    {
        // Four bytes of big-endian length that count the data alone, not the type or the checksum.
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]);
    }

    [Fact]
    public void Every_row_filter_decodes_and_the_top_row_becomes_the_last_stored_row()
    {
        // Five rows, one for each filter from 0 to 4. The values jump up and down so that
        // differences go below zero and wrap.
        byte[][] rows = [[10, 20, 30, 200, 100, 50], [11, 22, 33, 201, 102, 53], [0, 255, 0, 9, 8, 7], [1, 2, 3, 4, 5, 6], [250, 240, 230, 220, 210, 200]];
        var texture = Texture2D.FromPng(Png(2, 2, rows, [0, 1, 2, 3, 4]));
        Assert.Equal((2, 5), (texture.width, texture.height));
        for (var y = 0; y < 5; y++)
        {
            // Stored row 0 is the bottom one, so it must match the last row of the file, rows[4].
            var row = rows[4 - y];
            Assert.Equal(new Color32(row[0], row[1], row[2], 255), texture.GetPixels32()[y * 2]);
            Assert.Equal(new Color32(row[3], row[4], row[5], 255), texture.GetPixels32()[y * 2 + 1]);
        }
    }

    [Fact]
    public void Palette_grey_and_grey_alpha_images_become_rgba()
    {
        // Two palette entries, red and blue, but one transparency value: it applies to entry 0,
        // and entry 1 stays opaque at 255.
        var indexed = Texture2D.FromPng(Png(2, 3, [[0, 1]], [0], palette: [255, 0, 0, 0, 0, 255], transparency: [128]));
        Assert.Equal([new Color32(255, 0, 0, 128), new Color32(0, 0, 255, 255)], indexed.GetPixels32());

        // Colour type 4 stores pairs, here grey 77 with alpha 200, and the grey goes to all three
        // colour channels.
        var grey = Texture2D.FromPng(Png(1, 4, [[77, 200]], [1]));
        Assert.Equal(new Color32(77, 77, 77, 200), grey.GetPixels32()[0]);
    }

    [Fact]
    public void The_engine_reads_back_what_it_encodes()
    {
        var texture = new Texture2D(4, 3);
        // Twelve different colours in row order, none with alpha zero, so swapped rows, columns or
        // channels would show in the comparison.
        for (var i = 0; i < 12; i++)
            texture.SetPixel(i % 4, i / 4, new Color(i / 12f, 1f - i / 12f, 0.5f, (i + 1) / 12f));
        Assert.Equal(texture.GetPixels32(), Texture2D.FromPng(texture.EncodeToPNG()).GetPixels32());
    }

    /// <summary>
    /// The rows break different rules: a side or area too large, too little data for the size, a
    /// negative side, or a colour type or bit depth that the format does not have.
    /// </summary>
    public static TheoryData<string, int, int, byte, byte> DeclaredSizes => new()
    {
        // what, width, height, bit depth, colour type; the image data is empty
        { "4 billion pixels in 84 bytes", 65535, 65535, 8, 6 },
        { "16000 x 16000", 16000, 16000, 1, 0 },
        { "a side past the limit", 8193, 1, 8, 6 },
        { "more pixels than the data can hold", 8192, 4096, 8, 6 },
        { "a grey image of 4096 x 4096 in 70 bytes", 4096, 4096, 8, 0 },
        { "negative width", -1, 1, 8, 6 },
        { "unknown colour type", 1, 1, 8, 5 },
        { "unknown bit depth", 1, 1, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(DeclaredSizes))]
    public void A_declared_size_no_texture_may_have_is_refused_before_anything_is_allocated(string what, int width, int height, byte depth, byte colorType)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colorType;
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);
        Chunk(png, "IEND", []);
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var error = Assert.Throws<InvalidDataException>(() => Texture2D.FromPng(png.ToArray(), "Huge.png"));

        Assert.Contains("Huge.png", error.Message);
        // One megabyte leaves room for the exception and its message, but not for the pixels of
        // the large images: 4096 x 4096 needs 16 MB even at one byte a pixel.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024, $"{what}: allocated after the size check");
    }

    [Fact]
    public void A_chunk_longer_than_the_file_is_refused_before_anything_is_allocated()
    {
        var png = new Texture2D(2, 2).EncodeToPNG();
        // The IDAT chunk follows the 8-byte signature and the 25-byte IHDR chunk.
        Assert.Equal("IDAT"u8.ToArray(), png[37..41]);
        // Offset 33 is the length field of IDAT, just ahead of its type at 37. With int.MaxValue
        // there, adding the offset in int would overflow, so the bounds check has to cope with
        // that.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(33), int.MaxValue);
        var before = GC.GetAllocatedBytesForCurrentThread();

        var error = Assert.Throws<InvalidDataException>(() => Texture2D.FromPng(png, "Long.png"));

        Assert.Contains("Long.png is cut short", error.Message);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024);
    }

    /// <summary>
    /// For 0 x 1 the empty pixel list has the right length, so the size itself must be what is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(8193, 1)]
    [InlineData(-5, 3)]
    public void Encoding_refuses_sizes_no_texture_may_have(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Aerolune.Engine.Rendering.PngEncoder.Encode(width, height, []));

    [Fact]
    public void Broken_and_missing_images_are_errors_naming_them()
    {
        Assert.Contains("not a PNG", Assert.Throws<InvalidDataException>(() => Texture2D.FromPng([1, 2, 3], "Balloon.png")).Message);
        // 40 bytes hold the signature, the whole header chunk and seven bytes of the next chunk,
        // so the file ends inside a chunk type.
        var cut = new Texture2D(8, 8).EncodeToPNG()[..40];
        Assert.Contains("Balloon.png", Assert.Throws<InvalidDataException>(() => Texture2D.FromPng(cut, "Balloon.png")).Message);
        var missing = Path.Combine(Path.GetTempPath(), "aerolune-nothing", "Cloud.png");
        Assert.Equal($"Texture file {missing} does not exist.", Assert.Throws<FileNotFoundException>(() => Texture2D.LoadFile(missing)).Message);
    }

    [Fact]
    public void Content_files_name_images_sprites_and_fonts_by_path()
    {
        var dir = Directory.CreateTempSubdirectory("aerolune-content-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Resources", "Sprites"));
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Fonts"));
            File.WriteAllBytes(Path.Combine(dir.FullName, "Resources", "Sprites", "Arrow.png"), new Texture2D(3, 2).EncodeToPNG());
            // A single byte is no usable font, so loading it must do no more than find the file
            // and keep its path.
            File.WriteAllBytes(Path.Combine(dir.FullName, "Fonts", "Title.ttf"), [0]);
            Content.SetRoot(dir.FullName);

            // An image is found without its extension here and with it below. The sprite covers
            // the whole 3 x 2 image.
            var sprite = Resources.Load<Sprite>("Sprites/Arrow");
            Assert.NotNull(sprite);
            Assert.Equal(new Rect(0, 0, 3, 2), sprite.rect);
            Assert.Equal(3, Resources.Load<Texture2D>("Sprites/Arrow.png")!.width);
            Assert.Equal(Path.Combine(dir.FullName, "Fonts", "Title.ttf"), Resources.Load<Font>("Fonts/Title.ttf")!.path);
            // A missing asset gives null from Resources.Load, unlike Texture2D.LoadFile, which
            // throws.
            Assert.Null(Resources.Load<Sprite>("Sprites/Missing"));
        }
        finally
        {
            // The content root is shared by the process, so it is reset even when an assertion
            // fails, and before its directory is deleted.
            Content.SetRoot(null);
            dir.Delete(true);
        }
    }
}
