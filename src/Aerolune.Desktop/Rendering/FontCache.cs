using Raylib_cs;

namespace Aerolune.Desktop.Rendering;

/// <summary>
/// Glyph atlases of the game's fonts. Raylib loads only the code points it is given, so the cache
/// collects every character of the texts drawn and rebuilds an atlas when a text brings new ones.
/// Atlases come in a few pixel sizes; text is drawn from the nearest larger one.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string DefaultFontPath = "Fonts/NanumGothic.ttf";

    private static readonly int[] Sizes = [20, 32, 48, 72];

    private readonly HashSet<int> codepoints = new();
    private readonly Dictionary<(string path, int size), (Raylib_cs.Font font, int glyphs)> atlases = new();
    private readonly string defaultPath;
    private readonly PreparedFontAtlases prepared;
    private int[] codepointArray = [];

    /// <summary>Checks that the default font exists; a missing file is an error naming it.</summary>
    public FontCache(string defaultFontPath = DefaultFontPath)
    {
        defaultPath = RequireFile(defaultFontPath);
        for (var c = 32; c < 127; c++)
            codepoints.Add(c);
        codepoints.Add(0x2014); // em dash
        codepoints.Add(0x2026); // ellipsis
        codepointArray = codepoints.Order().ToArray();
        prepared = new PreparedFontAtlases(defaultPath, codepointArray, Sizes);
    }

    /// <summary>How many characters the atlases are built for; it grows when a text brings new ones.</summary>
    public int glyphCount => codepointArray.Length;

    /// <summary>Adds the text's characters to every atlas (rebuilt the next time one is used).</summary>
    public void Require(string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && codepoints.Add(rune.Value))
                added = true;
        }
        if (added)
            codepointArray = codepoints.Order().ToArray();
    }

    /// <summary>The atlas for <paramref name="font"/> (the default when null) at about <paramref name="pixelSize"/>.</summary>
    public Raylib_cs.Font Get(Engine.Rendering.Font? font, float pixelSize)
    {
        var path = font is null ? defaultPath : RequireFile(font.path);
        var size = Sizes[^1];
        foreach (var s in Sizes)
        {
            if (s >= pixelSize)
            {
                size = s;
                break;
            }
        }
        var key = (path, size);
        if (atlases.TryGetValue(key, out var entry) && entry.glyphs == codepointArray.Length)
            return entry.font;
        if (entry.font.Texture.Id != 0)
            Raylib.UnloadFont(entry.font);
        var loaded = prepared.TryTake(path, size, codepointArray.Length, out var ready)
            ? ready
            : Raylib.LoadFontEx(path, size, codepointArray, codepointArray.Length);
        if (loaded.GlyphCount == 0)
            throw new InvalidDataException($"Font file {path} could not be read.");
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        atlases[key] = (loaded, codepointArray.Length);
        return loaded;
    }

    /// <summary>Text size in pixels at <paramref name="pixelSize"/>.</summary>
    public Vector2 Measure(Engine.Rendering.Font? font, string text, float pixelSize)
    {
        Require(text);
        return Raylib.MeasureTextEx(Get(font, pixelSize), text, pixelSize, 0f);
    }

    public void Draw(Engine.Rendering.Font? font, string text, Vector2 topLeft, float pixelSize, Raylib_cs.Color color)
    {
        Require(text);
        Raylib.DrawTextEx(Get(font, pixelSize), text, topLeft, pixelSize, 0f, color);
    }

    private readonly Dictionary<string, string> resolved = new();

    private string RequireFile(string path)
    {
        if (resolved.TryGetValue(path, out var known))
            return known;
        var full = ContentFiles.Resolve(path);
        if (!File.Exists(full))
            throw new FileNotFoundException($"Font file {full} does not exist.", full);
        resolved[path] = full;
        return full;
    }

    public void Dispose()
    {
        prepared.Dispose();
        foreach (var (font, _) in atlases.Values)
            Raylib.UnloadFont(font);
        atlases.Clear();
    }
}
