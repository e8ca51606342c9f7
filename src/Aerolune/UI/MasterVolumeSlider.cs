namespace Aerolune.UI;

/// <summary>The settings popup's volume slider: shows the stored volume and sets it as it moves.</summary>
public sealed class MasterVolumeSlider : MonoBehaviour
{
    public Slider? slider;

    protected override void Awake()
    {
        if (slider is null)
            return;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.SetValueWithoutNotify(MasterVolume.Load());
        slider.onValueChanged.AddListener(MasterVolume.Set);
    }

    protected override void OnEnable() => slider?.SetValueWithoutNotify(MasterVolume.Load());
}
