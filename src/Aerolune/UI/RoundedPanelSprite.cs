namespace Aerolune.UI;

/// <summary>
/// Gives the image beside it a white rounded box, nine-sliced so the corners keep their radius at any
/// size; the image's colour tints it. The popups' panels and buttons use it instead of sprite files.
/// </summary>
public sealed class RoundedPanelSprite : MonoBehaviour
{
    /// <summary>Corner radius in texture pixels, about canvas units on the reference screen.</summary>
    public int radius = 24;

    /// <summary>When above 0, only an outline this many pixels thick (a ring for a round box).</summary>
    public int outline;

    private static readonly Dictionary<(int, int), Sprite> boxes = new();

    protected override void Awake()
    {
        if (GetComponent<Image>() is not { } image)
            return;
        image.sprite = Box(Math.Clamp(radius, 1, 128), Math.Max(0, outline));
        image.type = ImageType.Sliced;
    }

    /// <summary>The shared box of one radius: white, its edge antialiased through the alpha.</summary>
    public static Sprite Box(int radius, int outline = 0)
    {
        if (boxes.TryGetValue((radius, outline), out var cached))
            return cached;
        var size = radius * 2 + 2;
        var texture = new Texture2D(size, size) { name = outline > 0 ? $"Rounded Outline {radius}/{outline}" : $"Rounded Box {radius}" };
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = MathF.Max(MathF.Abs(x + 0.5f - half) - (half - radius), 0f);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - half) - (half - radius), 0f);
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var coverage = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (outline > 0)
                {
                    // Distance inside the edge, measured from the nearest side for the straight parts.
                    var inside = MathF.Min(radius - d, MathF.Min(half - MathF.Abs(x + 0.5f - half), half - MathF.Abs(y + 0.5f - half)));
                    coverage *= Math.Clamp(outline - inside + 0.5f, 0f, 1f);
                }
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, coverage));
            }
        }
        texture.Apply();
        var sprite = new Sprite(texture, new Rect(0, 0, size, size)) { name = texture.name, border = new Vector4(radius + 1) };
        boxes[(radius, outline)] = sprite;
        return sprite;
    }
}
