using Aerolune.Flight;
using Aerolune.Stage;

namespace Aerolune.StageTool;

/// <summary>
/// A stage laid out flat for checking and drawing: the colliders, oil items and finish lines of a
/// template, or of a generated stage's picked segments stacked as the generator stacks them.
/// Built from the loaded templates alone, without running the game.
/// </summary>
public sealed class Course
{
    public List<CourseItem> items { get; } = new();

    /// <summary>Where each placed segment starts, for drawing its border.</summary>
    public List<(string name, float bottom, float height)> segments { get; } = new();

    public float top => items.Count == 0 ? 0f : items.Max(i => i.bounds.max.Y);

    public IEnumerable<CourseItem> Of(CourseItemKind kind) => items.Where(i => i.kind == kind);

    public static Course OfTemplate(GameObject root)
    {
        var course = new Course();
        course.Add(root, Vector3.Zero);
        return course;
    }

    /// <summary>The generated stage of this number: the generator's picks stacked from 0, the finish line on top.</summary>
    public static Course OfGenerated(StageGenerator generator, int stageNumber)
    {
        var course = new Course();
        var picks = StageGenerator.PickSegments(generator.stageSegmentGroup, stageNumber);
        var heights = StageGenerator.StackHeights(picks);
        var k = 0;
        foreach (var segment in picks)
        {
            if (!segment)
                continue;
            course.segments.Add((segment!.gameObject.name, heights[k], segment.Height));
            course.Add(segment.gameObject, new Vector3(0f, heights[k], 0f));
            k++;
        }
        if (generator.finishLinePrefab)
            course.Add(generator.finishLinePrefab!, new Vector3(0f, heights[^1], 0f));
        return course;
    }

    /// <summary>Adds the tree of <paramref name="root"/> placed with its origin at <paramref name="offset"/>.</summary>
    public void Add(GameObject root, Vector3 offset)
    {
        var shift = offset - root.transform.position;
        foreach (var t in root.GetComponentsInChildren<Transform>())
        {
            var go = t.gameObject;
            var path = PathOf(root.transform, t);
            if (go.GetComponent<OilItem>() is not null)
                items.Add(new CourseItem(CourseItemKind.Oil, path, Shifted(new Bounds(t.position, new Vector3(1.6f, 1.6f, 1.6f)), shift)));
            else if (go.GetComponent<FinishLine>() is not null)
                items.Add(new CourseItem(CourseItemKind.Finish, path, Shifted(new Bounds(t.position, new Vector3(17f, 0.3f, 0.2f)), shift)));
            else
            {
                var body = go.GetComponentInParent<Rigidbody>() is not null;
                foreach (var collider in go.GetComponents<Collider>())
                    items.Add(new CourseItem(collider.isTrigger ? CourseItemKind.Trigger : CourseItemKind.Solid, path, Shifted(collider.bounds, shift), body));
            }
        }
    }

    private static Bounds Shifted(Bounds b, Vector3 shift) => b with { center = b.center + shift };

    private static string PathOf(Transform root, Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p is not null && p != root; p = p.parent)
            parts.Add(p.gameObject.name);
        parts.Add(root.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
