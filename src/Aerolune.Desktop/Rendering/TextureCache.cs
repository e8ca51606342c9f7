/*
 * Keeps a GPU copy of each engine texture it is asked for, made on first use. Get and
 * IsTranslucent both go through Current, which compares versions and, when they differ, renews the
 * texture and its translucency flag together. Uploading and freeing need raylib's graphics context
 * to be current.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Aerolune.Desktop.Rendering;

/// <summary>GPU copies of the engine's textures, uploaded again when the texture's pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Weak keys, so caching does not keep an engine texture alive; the list below still holds its
    /// entry for Dispose.
    /// </summary>
    private readonly ConditionalWeakTable<Engine.Rendering.Texture2D, Entry> entries = new();
    private readonly List<Entry> all = new();

    private sealed class Entry
    {
        public Raylib_cs.Texture2D texture;
        /// <summary>
        /// Differs from any version of zero or more, so a new entry uploads on first use.
        /// </summary>
        public int version = -1;
        public bool translucent;
    }

    public Raylib_cs.Texture2D Get(Engine.Rendering.Texture2D source) => Current(source).texture;

    /// <summary>Whether any pixel lets what lies behind show through (such surfaces are drawn last).</summary>
    public bool IsTranslucent(Engine.Rendering.Texture2D source) => Current(source).translucent;

    private Entry Current(Engine.Rendering.Texture2D source)
    {
        if (!entries.TryGetValue(source, out var entry))
        {
            entry = new Entry();
            entries.Add(source, entry);
            all.Add(entry);
        }
        if (entry.version != source.version)
        {
            // Id 0 means nothing was uploaded yet. A renewal frees the old texture, so a result of
            // Get must not be kept across pixel changes.
            if (entry.texture.Id != 0)
                Raylib.UnloadTexture(entry.texture);
            entry.texture = Upload(source);
            entry.translucent = HasTranslucentPixel(source.RawPixels);
            entry.version = source.version;
        }
        return entry;
    }

    private static bool HasTranslucentPixel(ReadOnlySpan<Color32> pixels)
    {
        foreach (var p in pixels)
        {
            if (p.a < 255)
                return true;
        }
        return false;
    }

    private static Raylib_cs.Texture2D Upload(Engine.Rendering.Texture2D source)
    {
        // The engine keeps the bottom row first; GPU images start at the top.
        var pixels = source.RawPixels;
        var top = new Color32[pixels.Length];
        // With height 4, row 0 of the copy comes from source row 3.
        for (var y = 0; y < source.height; y++)
            pixels.Slice((source.height - 1 - y) * source.width, source.width).CopyTo(top.AsSpan(y * source.width, source.width));
        // Pinned only while raylib uploads; the pixels are managed memory, so UnloadImage must not
        // be called on this image.
        fixed (Color32* data = top)
        {
            var image = new Raylib_cs.Image { Data = data, Width = source.width, Height = source.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var e in all)
        {
            if (e.texture.Id != 0)
                Raylib.UnloadTexture(e.texture);
        }
        all.Clear();
    }
}
