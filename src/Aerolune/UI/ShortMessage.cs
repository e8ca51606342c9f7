using Aerolune.Audio;
using Aerolune.Data;

namespace Aerolune.UI;

/// <summary>
/// The toast: a line of text that stays fully visible for <see cref="visibleTime"/>, its background at
/// <see cref="bgMaxAlpha"/>, then fades out in a fraction of a second and hides its object.
/// </summary>
public sealed class ShortMessage : MonoBehaviour
{
    /// <summary>The shared toast; it registers itself when it awakes with the scene.</summary>
    public static ShortMessage? instance;

    /// <summary>The error cue each toast plays: the stage's sound board's error sound, when there is a sound board.</summary>
    public static Action? errorCue = PlayErrorSound;

    private const float FadeSmoothTime = 0.1f;
    private const float HiddenAlpha = 0.01f;

    public Text? text;

    public float remainTime;

    public float alpha = 1f;

    public float alphaVel;

    /// <summary>The background: the image on the toast's own object, taken when it awakes.</summary>
    public Image? image;

    public float visibleTime = 2f;

    public float bgMaxAlpha = 0.5f;

    protected override void Awake()
    {
        instance = this;
        image = GetComponent<Image>();
    }

    public void Show(string message)
    {
        gameObject.SetActive(true);
        if (text is not null)
            text.text = message;
        remainTime = visibleTime;
        alpha = 1f;
        errorCue?.Invoke();
    }

    /// <summary>Shows a Korean source text given without its leading backslash, in the display language.</summary>
    public void ShowLocalized(string message) => Show(LocalizedTextUtil.Localized(FontManager.ReferenceMark + message));

    protected override void Update()
    {
        if (remainTime < 0f)
        {
            alpha = Mathf.SmoothDamp(alpha, 0f, ref alphaVel, FadeSmoothTime);
            if (alpha < HiddenAlpha)
                gameObject.SetActive(false);
        }
        else
        {
            remainTime -= Time.deltaTime;
        }

        if (image is not null)
            image.color = WithAlpha(image.color, bgMaxAlpha * alpha);
        if (text is not null)
            text.color = WithAlpha(text.color, alpha);
    }

    private static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);

    private static void PlayErrorSound() => BalloonSound.instance?.PlayError();
}
