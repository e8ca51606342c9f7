namespace Aerolune.Stage;

/// <summary>
/// A wind region's streaming plane: its material's "_Center" sweeps from 1 down to 0 and starts again,
/// faster for stronger wind, and its "_Alpha" shows the capacity left (full for an unlimited region).
/// Its colour follows the sky behind it: pale streaks vanish against a bright low sky, so there they
/// turn to <see cref="lightSkyColor"/>, and go back to the material's own pale colour as the sky darkens.
/// </summary>
public sealed class WindMaterial : MonoBehaviour
{
    public const string CenterProperty = Shader.WindStreamCenterProperty;
    public const string AlphaProperty = Shader.WindStreamAlphaProperty;

    public Renderer? planeRenderer;
    public WindRegion? windRegion;

    /// <summary>The streaks' colour against a bright sky: a deep slate that reads on pale blue and on sunset peach.</summary>
    public Color lightSkyColor = new(0.16f, 0.27f, 0.45f, 0.78f);

    private Color? darkSkyColor;
    private bool onBrightSky;

    // What this wrote into the material last: a fill or colour that stays is not written again each frame.
    private Material? written;
    private float? writtenAlpha;
    private Color? writtenColor;

    protected override void Awake()
    {
        if (IsAlive(planeRenderer))
            _ = planeRenderer.material;
    }

    protected override void Update()
    {
        if (planeRenderer is null || !planeRenderer || windRegion is null || !windRegion)
            return;
        var material = planeRenderer.material;
        // The material's own colour is the one for a dark sky; read before this first tints it.
        darkSkyColor ??= material.color;
        material.SetFloat(CenterProperty, 1f - Mathf.Repeat(Time.time * windRegion.windPower / 10f, 1f));
        if (!ReferenceEquals(material, written))
        {
            written = material;
            writtenAlpha = null;
            writtenColor = null;
        }
        var alpha = windRegion.DisplayRatio;
        if (writtenAlpha != alpha)
            material.SetFloat(AlphaProperty, (writtenAlpha = alpha).Value);
        if (Camera.main is { } camera)
        {
            var color = StreakColor(SkyBehind(camera, planeRenderer.transform.position));
            if (writtenColor != color)
                material.color = (writtenColor = color).Value;
        }
    }

    /// <summary>The sky's colour on screen where <paramref name="position"/> is: its gradient runs top, middle, bottom.</summary>
    public static Color SkyBehind(Camera camera, Vector3 position)
    {
        var height = Math.Max(1, Screen.height);
        var y = camera.WorldToScreenPoint(position).Y / height;
        var up = float.IsFinite(y) ? Mathf.Clamp01(y) : 0.5f;
        return up >= 0.5f
            ? Color.Lerp(camera.skyMiddleColor, camera.skyTopColor, (up - 0.5f) * 2f)
            : Color.Lerp(camera.skyBottomColor, camera.skyMiddleColor, up * 2f);
    }

    /// <summary>
    /// The streaks' colour over a sky of this colour: whichever of dark and pale stands out more. It
    /// switches outright (a blend would pass through the sky's own grey) and only once the sky is
    /// clearly past the even point, so a region scrolling across it does not flicker.
    /// </summary>
    public Color StreakColor(Color sky)
    {
        var brightness = Luminance(sky);
        if (brightness > 0.62f)
            onBrightSky = true;
        else if (brightness < 0.56f)
            onBrightSky = false;
        return onBrightSky ? lightSkyColor : darkSkyColor ?? Color.white;
    }

    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}
