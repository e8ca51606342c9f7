using Aerolune.Engine.UI.EventSystems;

namespace Aerolune.Engine.UI;

/// <summary>The enabled canvases, kept as they switch on and off, and their drawing order.</summary>
internal static class CanvasRegistry
{
    private static readonly List<Canvas> canvases = new();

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
        var result = new List<Canvas>(canvases.Count);
        RootsInDrawOrder(result);
        return result;
    }

    /// <summary>The same into a list the caller keeps, so that the per-frame passes allocate nothing.</summary>
    public static void RootsInDrawOrder(List<Canvas> result)
    {
        result.Clear();
        foreach (var c in canvases)
        {
            if (!c.isDestroyed && c.isActiveAndEnabled && c.isRootCanvas)
                result.Add(c);
        }
        // Insertion sort keeps equal orders stable and costs nothing for the usual handful of canvases.
        for (var i = 1; i < result.Count; i++)
        {
            var item = result[i];
            var j = i - 1;
            while (j >= 0 && Compare(result[j], item) > 0)
            {
                result[j + 1] = result[j];
                j--;
            }
            result[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var order = a.sortingOrder.CompareTo(b.sortingOrder);
        if (order != 0)
            return order;
        HierarchyPath(a.transform, pathA);
        HierarchyPath(b.transform, pathB);
        return ComparePaths(pathA, pathB);
    }

    // Kept between sorts (they run on the main thread, one at a time): ordering canvases each frame allocates nothing.
    private static readonly List<int> pathA = new();
    private static readonly List<int> pathB = new();

    private static void HierarchyPath(Transform t, List<int> path)
    {
        path.Clear();
        for (var x = t; x is not null; x = x.parent)
            path.Add(x.GetSiblingIndex());
        path.Reverse();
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
