namespace Aerolune.UI;

/// <summary>The wait indicator: spins about its forward axis and fills and empties once a second.</summary>
public sealed class PleaseWaitAnimatedImage : MonoBehaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotateSpeed = 10f;

    public Image? image;

    // The content format has no way to name an image's kind ("type" names the component), so the
    // indicator makes its image a filled one itself: as soon as it exists, so a layout's indicator
    // never shows unfilled, and again at Start for an image assigned by code after creation.
    protected override void Awake() => MakeFilled();

    protected override void Start() => MakeFilled();

    private void MakeFilled()
    {
        if (image is not null)
            image.type = ImageType.Filled;
    }

    protected override void Update()
    {
        transform.Rotate(0f, 0f, rotateSpeed * Time.deltaTime, Space.Self);
        if (image is not null)
            image.fillAmount = Mathf.PingPong(Time.time * 2f, 1f);
    }
}
