/*
 * Stores only a corner and a size and derives the edges from them on each read, so changing x
 * moves the rectangle instead of stretching it.
 */
namespace Aerolune.Engine;

/// <summary>An axis-aligned rectangle: position of the minimum corner and size.</summary>
public record struct Rect(float x, float y, float width, float height)
{
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 position => new(x, y);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);
    public readonly Vector2 min => new(xMin, yMin);
    public readonly Vector2 max => new(xMax, yMax);

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>
    /// Minimum edges count and maximum edges do not, so a zero or negative size contains no point.
    /// </summary>
    public readonly bool Contains(Vector2 point) => point.X >= xMin && point.X < xMax && point.Y >= yMin && point.Y < yMax;
}
