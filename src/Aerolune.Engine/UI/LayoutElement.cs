namespace Aerolune.Engine.UI;

/// <summary>
/// Sizes a child of a layout group. A negative value means "not set" (the child's own content decides);
/// flexible sizes share out the space left after the preferred sizes.
/// </summary>
public class LayoutElement : UIBehaviour
{
    public bool ignoreLayout;

    public float minWidth = -1f;

    public float minHeight = -1f;

    public float preferredWidth = -1f;

    public float preferredHeight = -1f;

    public float flexibleWidth = -1f;

    public float flexibleHeight = -1f;
}
