namespace Aerolune.Engine.UI;

/// <summary>
/// A rounded plate drawn behind the text on its object, sized to the text as laid out (not to its
/// rectangle) plus <see cref="padding"/>, so a changing label such as a clock keeps a snug backing.
/// It fades with the text.
/// </summary>
public class TextBacking : UIBehaviour
{
    public Color color = new(0f, 0f, 0f, 0.35f);

    /// <summary>Room around the text on each side, in canvas units.</summary>
    public Vector2 padding = new(18f, 6f);

    /// <summary>How round the corners are: 0 square, 1 fully round ends.</summary>
    public float roundness = 1f;
}
