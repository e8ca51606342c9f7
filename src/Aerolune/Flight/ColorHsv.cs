/*
 * Converts a colour to hue, saturation and value and back, with hue as a fraction of a turn; alpha
 * is neither read nor carried through.
 */
namespace Aerolune.Flight;

/// <summary>Hue, saturation and value of a colour, and back without clamping (a value below 0 gives negative channels).</summary>
public static class ColorHsv
{
    public static (float h, float s, float v) ToHsv(Color c)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        var delta = max - min;
        var s = max > 0f ? delta / max : 0f;
        float h;
        if (delta <= 0f)
            h = 0f;
        else if (max == c.r)
            h = ((c.g - c.b) / delta) / 6f;
        else if (max == c.g)
            h = (2f + (c.b - c.r) / delta) / 6f;
        else
            h = (4f + (c.r - c.g) / delta) / 6f;
        // Red as the largest channel with more blue than green gives a negative hue: (1, 0, 0.5)
        // yields about -0.083, returned as 0.917.
        if (h < 0f)
            h += 1f;
        return (h, s, max);
    }

    public static Color FromHsv(float h, float s, float v)
    {
        if (s <= 0f)
            return new Color(v, v, v);
        var h6 = (h - MathF.Floor(h)) * 6f;
        // A tiny negative hue can round up to a full turn, making h6 exactly 6; the remainder
        // brings it back to sector 0.
        var i = (int)MathF.Floor(h6) % 6;
        var f = h6 - MathF.Floor(h6);
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
