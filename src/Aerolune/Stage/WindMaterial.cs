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
        material.SetFloat(AlphaProperty, windRegion.DisplayRatio);
        if (Camera.main is { } camera)
            material.color = StreakColor(camera.skyTopColor, camera.skyMiddleColor, camera.skyBottomColor);
    }

    /// <summary>The streaks' colour over a sky of these three colours: dark on a bright sky, pale on a dark one.</summary>
    public Color StreakColor(Color top, Color middle, Color bottom)
    {
        var brightness = (Luminance(top) + 2f * Luminance(middle) + Luminance(bottom)) / 4f;
        return Color.Lerp(darkSkyColor ?? Color.white, lightSkyColor, Mathf.InverseLerp(0.3f, 0.55f, brightness));
    }

    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}
