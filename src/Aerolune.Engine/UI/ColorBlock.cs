/*
 * Holds one tint per control state and a shared multiplier as a plain value, so assigning it
 * copies the whole set.
 */
namespace Aerolune.Engine.UI;

/// <summary>The tints a selectable gives its target graphic in each state.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;

    /// <summary>
    /// Built anew on each read, so changing the result leaves later reads alone. A bare
    /// default(ColorBlock) skips these values and has a colorMultiplier of 0, not 1.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f),
        pressedColor = new Color(0.78431374f, 0.78431374f, 0.78431374f),
        selectedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f),
        disabledColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f),
        colorMultiplier = 1f,
    };
}
