namespace Aerolune.Engine.UI;

/// <summary>
/// Draws the text on its object once more behind itself, offset and in another colour, so white labels
/// stay readable over white clouds.
/// </summary>
public class Shadow : UIBehaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset in canvas units, y up (the default falls one unit right and down).</summary>
    public Vector2 effectDistance = new(1f, -1f);

    /// <summary>The shadow fades with the text (its alpha multiplies the effect's).</summary>
    public bool useGraphicAlpha = true;
}
