using System.Runtime.InteropServices;

namespace Aerolune.Engine.UI;

/// <summary>
/// Settles the layout components of every enabled canvas before the frame's touches and again before
/// drawing: down the tree, a node sizes itself to its content (<see cref="ContentSizeFitter"/>), then
/// places its children (<see cref="VerticalLayoutGroup"/>, <see cref="HorizontalLayoutGroup"/>), then its children do the same; a scroll view
/// keeps its content in bounds once the content below it has settled.
/// A pass lays out again only the subtrees under a layout component in which something it reads
/// changed since the last pass (in the subtree or on the way up to the canvas); a steady frame's passes
/// compare and allocate nothing.
/// </summary>
internal static class UILayout
{
    // Fitters, layout groups and scroll views that are switched on: with none, a pass would change nothing.
    private static readonly HashSet<UIBehaviour> switchedOn = new(ReferenceEqualityComparer.Instance);

    // Kept between passes: this runs several times a frame, and no layout starts another pass from inside one.
    private static readonly List<Canvas> roots = new();

    // What each object looked like after the last pass, canvases in draw order, each tree depth first.
    private static readonly List<LayoutInputs> seen = new();

    // The topmost layout subtrees found changed this pass, with where their snapshots start.
    private static readonly List<(Transform node, Canvas? canvas, int first)> changed = new();

    private static int cursor;
    private static bool insideLayout;

    public static void SwitchedOn(UIBehaviour layout) => switchedOn.Add(layout);

    public static void SwitchedOff(UIBehaviour layout) => switchedOn.Remove(layout);

    public static void RebuildAll()
    {
        if (switchedOn.Count == 0)
            return;
        CanvasRegistry.RootsInDrawOrder(roots);
        cursor = 0;
        insideLayout = false; // a pass cut short by an exception must not leave the next one thinking it is inside a layout
        changed.Clear();
        try
        {
            for (var i = 0; i < roots.Count; i++)
                Compare(roots[i].transform, roots[i], aboveChanged: false);
            if (cursor < seen.Count)
                seen.RemoveRange(cursor, seen.Count - cursor);
            for (var i = 0; i < changed.Count; i++)
            {
                var (node, canvas, first) = changed[i];
                Visit(node);
                // What the layout wrote is the new baseline; layout keeps the tree's shape, so the indices hold.
                cursor = first;
                Remember(node, canvas);
            }
        }
        catch
        {
            // The snapshots already say "seen" for layouts that did not finish: forget them all so the next pass redoes everything.
            seen.Clear();
            throw;
        }
        changed.Clear();
        roots.Clear();
    }

    /// <summary>Lays out one subtree now, whatever changed.</summary>
    public static void Rebuild(Transform root) => Visit(root);

    /// <summary>Compares the subtree with its last snapshots and notes the layout subtrees to redo; true when anything in it changed.</summary>
    private static bool Compare(Transform t, Canvas? canvas, bool aboveChanged)
    {
        var first = cursor;
        var now = LayoutInputs.Of(t, canvas);
        var self = Store(now);
        if (!now.live)
            return self;
        var isLayoutRoot = now.laysOut && !insideLayout;
        if (isLayoutRoot)
            insideLayout = true;
        var below = false;
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            below |= Compare(children[i], null, aboveChanged || self);
        if (isLayoutRoot)
        {
            insideLayout = false;
            if (aboveChanged || self || below)
                changed.Add((t, canvas, first));
        }
        return self || below;
    }

    private static bool Store(in LayoutInputs now)
    {
        if (cursor < seen.Count)
        {
            // In place: a snapshot is a few hundred bytes, and this runs for every object each pass.
            ref var last = ref CollectionsMarshal.AsSpan(seen)[cursor++];
            var differs = !last.Equals(now);
            if (differs)
                last = now;
            return differs;
        }
        seen.Add(now);
        cursor++;
        return true;
    }

    private static void Remember(Transform t, Canvas? canvas)
    {
        var now = LayoutInputs.Of(t, canvas);
        // A scroll view's listener may have reshaped the tree meanwhile: then the next pass sees the records differ and lays out again.
        if (cursor < seen.Count)
            seen[cursor] = now;
        else
            seen.Add(now);
        cursor++;
        if (!now.live)
            return;
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
            Remember(children[i], null);
    }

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
