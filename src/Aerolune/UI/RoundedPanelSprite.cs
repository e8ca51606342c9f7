namespace Aerolune.UI;

/// <summary>
/// Gives the image beside it a white rounded box, nine-sliced so the corners keep their radius at any
/// size; the image's colour tints it. The popups' panels and buttons use it instead of sprite files.
/// </summary>
public sealed class RoundedPanelSprite : MonoBehaviour
{
    /// <summary>Corner radius in texture pixels, about canvas units on the reference screen.</summary>
    public int radius = 24;

    private static readonly Dictionary<int, Sprite> boxes = new();

    protected override void Awake()
    {
        if (GetComponent<Image>() is not { } image)
            return;
        image.sprite = Box(Math.Clamp(radius, 1, 128));
        image.type = ImageType.Sliced;
    }

    /// <summary>The shared box of one radius: white, its edge antialiased through the alpha.</summary>
    public static Sprite Box(int radius)
    {
        if (boxes.TryGetValue(radius, out var cached))
            return cached;
        var size = radius * 2 + 2;
        var texture = new Texture2D(size, size) { name = $"Rounded Box {radius}" };
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = MathF.Max(MathF.Abs(x + 0.5f - half) - (half - radius), 0f);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - half) - (half - radius), 0f);
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, coverage));
            }
        }
        texture.Apply();
        var sprite = new Sprite(texture, new Rect(0, 0, size, size)) { name = texture.name };
        boxes[radius] = sprite;
        return sprite;
    }
}
