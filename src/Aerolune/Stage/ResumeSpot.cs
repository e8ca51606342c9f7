using Aerolune.Flight;

namespace Aerolune.Stage;

/// <summary>
/// Where a resumed balloon waits: at the resume height, in the place nearest the middle whose box (with
/// a small margin) touches no solid scenery; higher up, by whole units, when nothing at that height is
/// clear. A resume point may lie inside or just on top of a shelf, which would pin the new balloon.
/// </summary>
internal static class ResumeSpot
{
    private const float Margin = 0.25f;
    private const float SidewaysStep = 0.5f;
    private const float MaxSideways = 5f; // the envelope stays well inside the lateral limit
    private const int MaxRise = 12;

    /// <summary>Moves the balloon to a clear place and returns its new root position.</summary>
    public static Vector3 Clear(HotairBalloon balloon)
    {
        var root = balloon.transform;
        var start = root.position;
        var parts = balloon.GetComponentsInChildren<Collider>().Where(c => !c.isTrigger).ToArray();
        if (parts.Length == 0)
            return start;
        var box = parts[0].bounds;
        foreach (var part in parts.Skip(1))
            box.Encapsulate(part.bounds);
        var below = new Vector2(box.min.X, box.min.Y) - new Vector2(start.X, start.Y);
        var above = new Vector2(box.max.X, box.max.Y) - new Vector2(start.X, start.Y);
        var scenery = Scenery();
        for (var rise = 0; rise <= MaxRise; rise++)
        {
            foreach (var side in Sideways())
            {
                var at = new Vector3(start.X + side, start.Y + rise, start.Z);
                if (IsClear(scenery, new Vector2(at.X, at.Y) + below, new Vector2(at.X, at.Y) + above))
                {
                    if (at != start)
                        root.position = at;
                    return at;
                }
            }
        }
        Debug.LogWarning($"No clear place to resume near {start}; the balloon waits there.");
        return start;
    }

    private static IEnumerable<float> Sideways()
    {
        yield return 0f;
        for (var x = SidewaysStep; x <= MaxSideways; x += SidewaysStep)
        {
            yield return x;
            yield return -x;
        }
    }

    private static Bounds[] Scenery() => Object.FindObjectsOfType<Collider>()
        .Where(c => c.enabled && !c.isTrigger && c.GetComponentInParent<HotairBalloon>() is null)
        .Select(c => c.bounds)
        .ToArray();

    private static bool IsClear(Bounds[] scenery, Vector2 min, Vector2 max)
    {
        foreach (var b in scenery)
        {
            if (b.min.X < max.X + Margin && b.max.X > min.X - Margin && b.min.Y < max.Y + Margin && b.max.Y > min.Y - Margin)
                return false;
        }
        return true;
    }
}
