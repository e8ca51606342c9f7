using Aerolune.Stage;

namespace Aerolune.Flight;

/// <summary>
/// The gradient sky, darkening as the balloon climbs. The three colours live in the sky material
/// ("_ColorTop", "_ColorMid", "_ColorBot"); the engine's images carry no material, so the sky keeps
/// its own and hands the colours to the main camera, whose sky gradient the host draws.
/// </summary>
public sealed class BackgroundCanvas : MonoBehaviour
{
    public const string ColorTopProperty = "_ColorTop";
    public const string ColorMidProperty = "_ColorMid";
    public const string ColorBotProperty = "_ColorBot";

    public Image? image;
    public HotairBalloon? hotairBalloon;
    public Color colorTop;
    public Color colorMid;
    public Color colorBot;
    public float colorChangeScale = 200f;
    public Image? testBackgroundImage;

    /// <summary>The sky's private material.</summary>
    public Material? imageMaterial;

    protected override void Awake()
    {
        UpdateReferences();
        if (FindObjectOfType<StagePrefabSpawner>() is null)
        {
            imageMaterial = imageMaterial is null ? DefaultSkyMaterial() : new Material(imageMaterial);
            ReadColors();
        }
        var firstStage = PlatformAds.stageNumber == 1;
        testBackgroundImage?.gameObject.SetActive(firstStage);
        image?.gameObject.SetActive(!firstStage);
    }

    public void UpdateReferences() => hotairBalloon = FindObjectOfType<HotairBalloon>();

    /// <summary>The stage's sky: a private copy of its material, whose colours become the colours at height 0.</summary>
    public void SetImageMaterial(Material? mat)
    {
        imageMaterial = mat is null ? DefaultSkyMaterial() : new Material(mat);
        ReadColors();
    }

    public void SetMaterialDarker(string name, Color color)
    {
        if (imageMaterial is null)
            return;
        var y = IsAlive(hotairBalloon) ? hotairBalloon.Y : 0f;
        imageMaterial.SetColor(name, Darker(color, y / colorChangeScale));
    }

    /// <summary>The colour with its brightness lowered by <paramref name="drop"/>, not clamped, opaque.</summary>
    public static Color Darker(Color color, float drop)
    {
        var (h, s, v) = ColorHsv.ToHsv(color);
        return ColorHsv.FromHsv(h, s, v - drop) with { a = 1f };
    }

    protected override void Update()
    {
        SetMaterialDarker(ColorTopProperty, colorTop);
        SetMaterialDarker(ColorMidProperty, colorMid);
        SetMaterialDarker(ColorBotProperty, colorBot);
        if (imageMaterial is not null && Camera.main is { } main)
        {
            // The material keeps the unclamped darkening; the screen shows a deep night blue at the least.
            main.skyTopColor = StagePalette.AtLeastNight(imageMaterial.GetColor(ColorTopProperty), StagePalette.NightTop);
            main.skyMiddleColor = StagePalette.AtLeastNight(imageMaterial.GetColor(ColorMidProperty), StagePalette.NightMiddle);
            main.skyBottomColor = StagePalette.AtLeastNight(imageMaterial.GetColor(ColorBotProperty), StagePalette.NightBottom);
        }
    }

    protected override void LateUpdate()
    {
        if (testBackgroundImage is null)
            return;
        var t = testBackgroundImage.transform;
        var y = IsAlive(hotairBalloon) ? hotairBalloon.Y : 0f;
        t.position = new Vector3(t.position.X, -100f - y, t.position.Z);
    }

    private void ReadColors()
    {
        // The stage group's time of day, under the darkening with height.
        var palette = Stage.StagePalette.For(Stage.Bootstrap.CurrentStageNumberSafe);
        colorTop = palette.Sky(imageMaterial!.GetColor(ColorTopProperty));
        colorMid = palette.Sky(imageMaterial.GetColor(ColorMidProperty));
        colorBot = palette.Sky(imageMaterial.GetColor(ColorBotProperty));
    }

    // Without a material of its own the sky starts from the camera's gradient.
    private static Material DefaultSkyMaterial()
    {
        var material = new Material { name = "Sky" };
        var camera = Camera.main;
        material.SetColor(ColorTopProperty, camera?.skyTopColor ?? new Color(0.24f, 0.45f, 0.78f));
        material.SetColor(ColorMidProperty, camera?.skyMiddleColor ?? new Color(0.55f, 0.74f, 0.93f));
        material.SetColor(ColorBotProperty, camera?.skyBottomColor ?? new Color(0.96f, 0.86f, 0.72f));
        return material;
    }
}
