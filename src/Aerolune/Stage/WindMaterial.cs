namespace Aerolune.Stage;

/// <summary>
/// A wind region's streaming plane: its material's "_Center" sweeps from 1 down to 0 and starts again,
/// faster for stronger wind, and its "_Alpha" shows the capacity left (full for an unlimited region).
/// </summary>
public sealed class WindMaterial : MonoBehaviour
{
    public const string CenterProperty = Shader.WindStreamCenterProperty;
    public const string AlphaProperty = Shader.WindStreamAlphaProperty;

    public Renderer? planeRenderer;
    public WindRegion? windRegion;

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
        material.SetFloat(CenterProperty, 1f - Mathf.Repeat(Time.time * windRegion.windPower / 10f, 1f));
        material.SetFloat(AlphaProperty, windRegion.DisplayRatio);
    }
}
