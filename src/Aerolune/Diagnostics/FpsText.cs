using System.Globalization;

namespace Aerolune.Diagnostics;

/// <summary>A corner label with the frame rate of the last frame, in real time whatever the time scale.</summary>
public sealed class FpsText : MonoBehaviour
{
    public Text? text;

    protected override void Awake() => text ??= GetComponent<Text>();

    protected override void Update()
    {
        if (text is not null)
            text.text = FramesPerSecond(Time.unscaledDeltaTime);
    }

    /// <summary>"50.0" for a frame of 0.02 s.</summary>
    public static string FramesPerSecond(float unscaledDeltaTime) =>
        (1f / unscaledDeltaTime).ToString("f1", CultureInfo.CurrentCulture);
}
