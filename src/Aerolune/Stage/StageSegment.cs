namespace Aerolune.Stage;

/// <summary>
/// The root of a segment template: a stretch of course that starts at its own origin and rises to
/// the top of its stored box. The game only reads the stored box; the content tool recomputes it.
/// </summary>
public sealed class StageSegment : MonoBehaviour
{
    public Bounds segmentBounds;

    /// <summary>The stored box's full height: how far the next segment is stacked above this one.</summary>
    public float Height => 2f * segmentBounds.extents.Y;

    /// <summary>The smallest box holding the world origin and every collider of the segment (edited at the origin).</summary>
    public Bounds ComputeSegmentBounds()
    {
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var collider in GetComponentsInChildren<Collider>(true))
            box.Encapsulate(collider.bounds);
        return box;
    }

    /// <summary>Stores the computed box when it differs; true when it changed.</summary>
    public bool UpdateSegmentBounds()
    {
        var box = ComputeSegmentBounds();
        if (box == segmentBounds)
            return false;
        segmentBounds = box;
        return true;
    }

    /// <summary>Editing command: snaps the direct children to the half-unit grid, flat on z = 0.</summary>
    public void AlignAllChildren()
    {
        foreach (var child in transform.children.ToArray())
        {
            var p = child.localPosition;
            child.localPosition = new Vector3(SnapHalf(p.X), SnapHalf(p.Y), 0f);
        }
    }

    internal static float SnapHalf(float value) => MathF.Round(value * 2f, MidpointRounding.AwayFromZero) / 2f;
}
