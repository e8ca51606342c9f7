namespace Aerolune.Engine.UI;

/// <summary>Sizes its own rectangle to its content's layout size (a scroll view's content that grows with its list).</summary>
public class ContentSizeFitter : UIBehaviour
{
    // Layout passes are skipped while no layout component is switched on anywhere.
    protected internal override void OnEnable() => UILayout.SwitchedOn(this);

    protected internal override void OnDisable() => UILayout.SwitchedOff(this);

    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    public FitMode horizontalFit = FitMode.Unconstrained;

    public FitMode verticalFit = FitMode.Unconstrained;

    public void SetLayout()
    {
        var rt = rectTransform;
        if (horizontalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, horizontalFit == FitMode.MinSize ? LayoutUtility.GetMinWidth(rt) : LayoutUtility.GetPreferredWidth(rt));
        if (verticalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, verticalFit == FitMode.MinSize ? LayoutUtility.GetMinHeight(rt) : LayoutUtility.GetPreferredHeight(rt));
    }
}
