namespace Aerolune.Desktop.Rendering;

/// <summary>What an overlay needs to draw one frame: the viewport size and the shared font and texture caches.</summary>
internal readonly record struct DrawContext(int width, int height, FontCache fonts, TextureCache textures);
