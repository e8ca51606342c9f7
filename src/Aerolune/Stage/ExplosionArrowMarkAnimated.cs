namespace Aerolune.Stage;

/// <summary>The arrow marking on explosive pieces: all of them share one material copy (not the blocks') that scrolls sideways.</summary>
public sealed class ExplosionArrowMarkAnimated : MonoBehaviour
{
    public Material? halfRingMaterialOriginal;
    public Renderer? halfRingRenderer;

    public static Material? halfRingMaterialCopy;

    protected override void Awake()
        => halfRingMaterialCopy = SharedMarking.Share(halfRingMaterialCopy, halfRingMaterialOriginal, halfRingRenderer);

    protected override void Update()
    {
        if (halfRingMaterialCopy is not null)
            halfRingMaterialCopy.mainTextureOffset = new Vector2(Time.time * 1.5f, 0f);
    }

    internal static void ResetStatics() => halfRingMaterialCopy = null;
}
