using Raylib_cs;

namespace Aerolune.Desktop.Rendering;

/// <summary>
/// Glyph atlases of one font file for a fixed set of characters, rasterised on another thread while the
/// scene is built, so the first frame only uploads them: rasterising the sizes the first screen uses cost
/// it some 15 ms. The same steps as raylib's own font loading, split between the two threads.
/// </summary>
internal sealed unsafe class PreparedFontAtlases : IDisposable
{
    /// <summary>Raylib's padding around each glyph of a TrueType atlas.</summary>
    private const int GlyphPadding = 4;

    private readonly string path;
    private readonly int[] codepoints;
    private readonly int[] sizes;
    private readonly nint[] glyphs;
    private readonly nint[] recs;
    private readonly Raylib_cs.Image[] atlases;
    private readonly Task work;

    public PreparedFontAtlases(string path, int[] codepoints, int[] sizes)
    {
        this.path = path;
        this.codepoints = codepoints;
        this.sizes = sizes;
        glyphs = new nint[sizes.Length];
        recs = new nint[sizes.Length];
        atlases = new Raylib_cs.Image[sizes.Length];
        work = Task.Run(Prepare);
    }

    /// <summary>
    /// The font at <paramref name="size"/>, its atlas uploaded, when it was prepared from
    /// <paramref name="fontPath"/> for as many characters as the caller needs now (characters are only
    /// ever added, so the same count is the same set); each size is handed out once.
    /// </summary>
    public bool TryTake(string fontPath, int size, int glyphCount, out Raylib_cs.Font font)
    {
        font = default;
        var i = Array.IndexOf(sizes, size);
        if (i < 0 || fontPath != path || glyphCount != codepoints.Length)
            return false;
        work.Wait();
        if (glyphs[i] == 0)
            return false;
        font = new Raylib_cs.Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)glyphs[i],
            Recs = (Rectangle*)recs[i],
            Texture = Raylib.LoadTextureFromImage(atlases[i]),
        };
        Raylib.UnloadImage(atlases[i]);
        glyphs[i] = 0;
        recs[i] = 0;
        return true;
    }

    private void Prepare()
    {
        var dataSize = 0;
        var data = Raylib.LoadFileData(path, ref dataSize);
        if (data == null)
            return;
        try
        {
            fixed (int* wanted = codepoints)
            {
                for (var i = 0; i < sizes.Length; i++)
                {
                    var rasterised = Raylib.LoadFontData(data, dataSize, sizes[i], wanted, codepoints.Length, FontType.Default);
                    if (rasterised == null)
                        continue;
                    Rectangle* placed = null;
                    var atlas = Raylib.GenImageFontAtlas(rasterised, &placed, codepoints.Length, sizes[i], GlyphPadding, 0);
                    // As raylib does: each glyph's image becomes its part of the atlas.
                    for (var g = 0; g < codepoints.Length; g++)
                    {
                        Raylib.UnloadImage(rasterised[g].Image);
                        rasterised[g].Image = Raylib.ImageFromImage(atlas, placed[g]);
                    }
                    glyphs[i] = (nint)rasterised;
                    recs[i] = (nint)placed;
                    atlases[i] = atlas;
                }
            }
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }

    /// <summary>Frees the sizes nobody took.</summary>
    public void Dispose()
    {
        work.Wait();
        for (var i = 0; i < sizes.Length; i++)
        {
            if (glyphs[i] == 0)
                continue;
            Raylib.UnloadFontData((GlyphInfo*)glyphs[i], codepoints.Length);
            Raylib.MemFree((void*)recs[i]);
            Raylib.UnloadImage(atlases[i]);
            glyphs[i] = 0;
        }
    }
}
