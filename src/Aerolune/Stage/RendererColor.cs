namespace Aerolune.Stage;

/// <summary>
/// Colours the renderer on its object when it awakes. Content files cannot name materials yet, so stage
/// pieces (gauge bars, blocks, markings) get their colours this way; the colour goes onto the material
/// as assigned, so a marking material shared by many pieces stays shared.
/// </summary>
public sealed class RendererColor : MonoBehaviour
{
    public Color color = Color.white;

    protected override void Awake()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is null)
            return;
        var material = renderer.sharedMaterial;
        if (material is null)
            renderer.sharedMaterial = material = new Material();
        material.color = color;
    }
}
