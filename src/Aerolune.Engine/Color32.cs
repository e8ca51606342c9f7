namespace Aerolune.Engine;

/// <summary>A colour with byte channels, as pixels are stored.</summary>
public record struct Color32(byte r, byte g, byte b, byte a);
