namespace Aerolune.Engine.Rendering;

/// <summary>
/// How a renderer's surface looks: a main colour and texture with an offset, and further colours and
/// floats by property name. Renderers hand out private copies through <c>renderer.material</c>.
/// </summary>
public sealed class Material : Object
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material()
    {
        name = "Default-Material";
        colors[ColorProperty] = Color.white;
    }

    /// <summary>A copy of <paramref name="source"/> with every property.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        foreach (var (key, value) in source.colors)
            colors[key] = value;
        foreach (var (key, value) in source.floats)
            floats[key] = value;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        shader = source.shader;
    }

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Shader shader { get; set; } = Shader.standard;

    public Texture2D? mainTexture { get; set; }

    /// <summary>Shift of the texture coordinates, in texture widths (scrolling backgrounds animate it).</summary>
    public Vector2 mainTextureOffset { get; set; }

    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    public bool HasProperty(string propertyName)
        => propertyName == MainTextureProperty || colors.ContainsKey(propertyName) || floats.ContainsKey(propertyName);

    public void SetColor(string propertyName, Color value) => colors[propertyName] = value;

    /// <summary>The colour by name; clear (all zero) when the material has no such colour.</summary>
    public Color GetColor(string propertyName) => colors.TryGetValue(propertyName, out var c) ? c : Color.clear;

    public void SetFloat(string propertyName, float value) => floats[propertyName] = value;

    public float GetFloat(string propertyName) => floats.TryGetValue(propertyName, out var f) ? f : 0f;

    internal override Object? CloneAsset() => new Material(this) { name = name + "(Clone)" };
}
