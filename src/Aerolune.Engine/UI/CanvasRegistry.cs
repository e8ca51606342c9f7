using Aerolune.Engine.UI.EventSystems;

namespace Aerolune.Engine.UI;

/// <summary>The enabled canvases, kept as they switch on and off, and their drawing order.</summary>
internal static class CanvasRegistry
{
    private static readonly List<Canvas> canvases = new();
    private static readonly List<Canvas> sorted = new();

    public static void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
            canvases.Add(canvas);
        EventSystem.EnsureRegistered();
    }

    public static void Remove(Canvas canvas) => canvases.Remove(canvas);

    public static void Clear() => canvases.Clear();

    public static IReadOnlyList<Canvas> All => canvases;

    /// <summary>Root canvases by sorting order, equal orders in hierarchy order; bottom first.</summary>
    public static IReadOnlyList<Canvas> RootsInDrawOrder()
    {
        sorted.Clear();
        foreach (var c in canvases)
        {
            if (!c.isDestroyed && c.isActiveAndEnabled && c.isRootCanvas)
                sorted.Add(c);
        }
        if (sorted.Count > 1)
        {
            var keyed = sorted.Select(c => (canvas: c, path: HierarchyPath(c.transform))).ToList();
            keyed.Sort(static (a, b) =>
            {
                var order = a.canvas.sortingOrder.CompareTo(b.canvas.sortingOrder);
                return order != 0 ? order : ComparePaths(a.path, b.path);
            });
            sorted.Clear();
            foreach (var (canvas, _) in keyed)
                sorted.Add(canvas);
        }
        return sorted.ToArray();
    }

    private static List<int> HierarchyPath(Transform t)
    {
        var path = new List<int>();
        for (var x = t; x is not null; x = x.parent)
            path.Add(x.GetSiblingIndex());
        path.Reverse();
        return path;
    }

    private static int ComparePaths(List<int> a, List<int> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (a[i] != b[i])
                return a[i].CompareTo(b[i]);
        }
        return a.Count.CompareTo(b.Count);
    }
}
