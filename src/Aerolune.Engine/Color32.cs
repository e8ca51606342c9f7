namespace Aerolune.Engine;

/// <summary>A colour with byte channels, as pixels are stored.</summary>
public record struct Color32(byte r, byte g, byte b, byte a)
{
    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
