using Aerolune.Engine.Rendering;

namespace Aerolune.Engine.UI;

/// <summary>A texture drawn in the rectangle through a UV window (scrolled to animate, as the swipe arrow does).</summary>
public class RawImage : Graphic
{
    public Texture2D? texture;

    /// <summary>The part of the texture shown, in 0..1 texture space, origin bottom left; may run past 1 to repeat.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
