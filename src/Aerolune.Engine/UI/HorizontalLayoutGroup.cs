namespace Aerolune.Engine.UI;

/// <summary>Lines up its children from left to right (a popup's row of buttons).</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int mainAxis => 0;
}
