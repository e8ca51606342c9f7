namespace Aerolune.UI;

/// <summary>Moves a group of UI elements down from the top edge to clear a screen notch.</summary>
public sealed class TopNotchOffsetGroup : MonoBehaviour
{
    /// <summary>The group's own rectangle, stored with the layout.</summary>
    public RectTransform? rt;

    /// <summary>The top offset without a notch.</summary>
    public float notNotchMargin;

    /// <summary>The top offset with a notch: 40 layout units down.</summary>
    public float notchMargin = -40f;

    public bool NotchMarginActive
    {
        get => Rect().offsetMax.Y < notNotchMargin;
        set
        {
            var r = Rect();
            r.offsetMax = new Vector2(r.offsetMax.X, value ? notchMargin : notNotchMargin);
        }
    }

    public void OnValidate() => rt = transform as RectTransform;

    private RectTransform Rect()
    {
        if (rt is null)
            OnValidate();
        return rt ?? throw new InvalidOperationException($"{name} is not laid out as a rectangle.");
    }
}
