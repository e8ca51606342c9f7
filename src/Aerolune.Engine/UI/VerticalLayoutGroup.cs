namespace Aerolune.Engine.UI;

/// <summary>Stacks its children from the top down (a list of stage buttons, a popup's rows).</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int mainAxis => 1;
}
