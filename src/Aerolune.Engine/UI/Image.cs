using Aerolune.Engine.Rendering;

namespace Aerolune.Engine.UI;

/// <summary>
/// A sprite (or a plain colour without one) drawn in the rectangle; a filled image shows only the part
/// given by <see cref="fillAmount"/>, as gauges do. <see cref="GetFillPolygon"/> gives that part as a fan.
/// </summary>
public class Image : Graphic
{
    /// <summary>Horizontal fill origins.</summary>
    public enum OriginHorizontal
    {
        Left,
        Right,
    }

    /// <summary>Vertical fill origins.</summary>
    public enum OriginVertical
    {
        Bottom,
        Top,
    }

    /// <summary>Radial 90 fill origins: the corner the fan turns about.</summary>
    public enum Origin90
    {
        BottomLeft,
        TopLeft,
        TopRight,
        BottomRight,
    }

    /// <summary>Radial 180 fill origins: the edge whose middle the fan turns about.</summary>
    public enum Origin180
    {
        Bottom,
        Left,
        Top,
        Right,
    }

    /// <summary>Radial 360 fill origins: where the sweep starts.</summary>
    public enum Origin360
    {
        Bottom,
        Right,
        Top,
        Left,
    }

    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>One of the origin enumerations above, by its number, matching <see cref="fillMethod"/>.</summary>
    public int fillOrigin;

    public float fillAmount = 1f;

    public bool fillClockwise = true;

    public bool preserveAspect;

    /// <summary>The filled part as a convex-from-its-first-vertex polygon; see <see cref="ImageFill"/>.</summary>
    public void GetFillPolygon(List<Vector2> normalizedPoints) => ImageFill.Build(this, normalizedPoints);
}
