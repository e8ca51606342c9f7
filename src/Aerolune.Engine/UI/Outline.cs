namespace Aerolune.Engine.UI;

/// <summary>
/// A shadow drawn on all four diagonals of the text, so a label reads as an outlined word over any
/// sky, cloud or scenery behind it.
/// </summary>
public class Outline : Shadow
{
}
