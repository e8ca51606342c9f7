namespace Aerolune.Stage;

/// <summary>The red screen-edge warning while the tank is dry, with a button to give up at once.</summary>
public sealed class VignetteImage : MonoBehaviour
{
    public Image? image;
    public GameObject? showContinuePopupImmediatelyButton;
    public bool continued;

    public void SetVignetteColor(Color c)
    {
        if (image is not null)
            image.color = c;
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
