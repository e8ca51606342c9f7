namespace Aerolune.Stage;

/// <summary>
/// The time of day of a group of stages, so a player can tell where they are: morning for the first
/// five, bright noon to stage 10, golden afternoon to 20, sunset to 30, then dusk and night by turns
/// for every further ten. It tints the stage's sky (the higher, the darker, on top of this) and its clouds.
/// </summary>
public readonly record struct StagePalette(string name, Color skyTint, float skyAmount, Color cloudTint)
{
    public static readonly StagePalette Morning = new("Morning", Color.white, 0f, Color.white);
    public static readonly StagePalette Noon = new("Noon", new Color(0.2f, 0.6f, 1f), 0.18f, Color.white);
    public static readonly StagePalette Afternoon = new("Afternoon", new Color(1f, 0.78f, 0.35f), 0.22f, new Color(1f, 0.95f, 0.82f));
    public static readonly StagePalette Sunset = new("Sunset", new Color(1f, 0.45f, 0.4f), 0.32f, new Color(1f, 0.82f, 0.8f));
    public static readonly StagePalette Dusk = new("Dusk", new Color(0.5f, 0.35f, 0.75f), 0.38f, new Color(0.88f, 0.82f, 1f));
    public static readonly StagePalette Night = new("Night", new Color(0.08f, 0.14f, 0.35f), 0.5f, new Color(0.72f, 0.78f, 0.95f));

    public static StagePalette For(int stage) => stage switch
    {
        <= 5 => Morning,
        <= 10 => Noon,
        <= 20 => Afternoon,
        <= 30 => Sunset,
        _ => (stage - 31) / 10 % 2 == 0 ? Dusk : Night,
    };

    /// <summary>The darkest the sky is shown at the top, middle and bottom, however high: a deep night blue, never black.</summary>
    public static readonly Color NightTop = new(0.02f, 0.03f, 0.1f);
    public static readonly Color NightMiddle = new(0.04f, 0.06f, 0.17f);
    public static readonly Color NightBottom = new(0.09f, 0.09f, 0.22f);

    /// <summary>A darkened sky colour as shown: each channel at least the night's.</summary>
    public static Color AtLeastNight(Color colour, Color night)
        => new(MathF.Max(colour.r, night.r), MathF.Max(colour.g, night.g), MathF.Max(colour.b, night.b), colour.a);

    public Color Sky(Color colour) => Color.Lerp(colour, skyTint, skyAmount) with { a = colour.a };

    public Color Cloud(Color colour) => new(colour.r * cloudTint.r, colour.g * cloudTint.g, colour.b * cloudTint.b, colour.a);
}
