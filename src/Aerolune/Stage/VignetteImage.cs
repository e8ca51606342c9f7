namespace Aerolune.Stage;

/// <summary>The red screen-edge warning while the tank is dry, with a button to give up at once.</summary>
public sealed class VignetteImage : MonoBehaviour
{
    public Image? image;
    public GameObject? showContinuePopupImmediatelyButton;
    public bool continued;

    /// <summary>Multiplies the warning's alpha: an image that covers only the edges needs more to read as strongly.</summary>
    public float alphaScale = 1f;

    public void SetVignetteColor(Color c)
    {
        if (image is not null)
            image.color = c with { a = Mathf.Clamp01(c.a * alphaScale) };
        if (!continued)
            showContinuePopupImmediatelyButton?.SetActive(c.a != 0f);
    }

    public void ShowContinuePopupImmediately()
    {
        var balloon = FindObjectOfType<Flight.HotairBalloon>();
        balloon?.DieImmediately();
        HideShowContinuePopupImmediatelyButton();
    }

    public void HideShowContinuePopupImmediatelyButton()
    {
        Debug.Log("HideShowContinuePopupImmediatelyButton");
        continued = true;
        showContinuePopupImmediatelyButton?.SetActive(false);
    }

    public void ResetShowContinuePopupImmediatelyButton()
    {
        Debug.Log("ResetShowContinuePopupImmediatelyButton");
        continued = false;
    }
}
