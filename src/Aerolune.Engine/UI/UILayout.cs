namespace Aerolune.Engine.UI;

/// <summary>
/// Settles the layout components of every enabled canvas before the frame's touches and again before
/// drawing: down the tree, a node sizes itself to its content (<see cref="ContentSizeFitter"/>), then
/// places its children (<see cref="VerticalLayoutGroup"/>, <see cref="HorizontalLayoutGroup"/>), then its children do the same; a scroll view
/// keeps its content in bounds once the content below it has settled.
/// </summary>
internal static class UILayout
{
    // Fitters, layout groups and scroll views that are switched on: with none, a pass would change nothing.
    private static readonly HashSet<UIBehaviour> switchedOn = new(ReferenceEqualityComparer.Instance);

    public static void SwitchedOn(UIBehaviour layout) => switchedOn.Add(layout);

    public static void SwitchedOff(UIBehaviour layout) => switchedOn.Remove(layout);

    public static void RebuildAll()
    {
        if (switchedOn.Count == 0)
            return;
        CanvasRegistry.RootsInDrawOrder(roots);
        // A kept list: this runs twice a frame, and no layout starts another pass from inside one.
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i].transform);
        roots.Clear();
    }

    private static readonly List<Canvas> roots = new();

    public static void Rebuild(Transform root) => Visit(root);

    private static void Visit(Transform t)
    {
        var go = t.gameObject;
        if (go.isDestroyed || !go.activeSelf)
            return;
        if (go.GetComponent<ContentSizeFitter>() is { enabled: true } fitter)
            fitter.SetLayout();
        if (go.GetComponent<HorizontalOrVerticalLayoutGroup>() is { enabled: true } group)
            group.SetLayout();
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i]);
        if (go.GetComponent<ScrollRect>() is { enabled: true } scroll)
            scroll.KeepInBounds();
    }
}
