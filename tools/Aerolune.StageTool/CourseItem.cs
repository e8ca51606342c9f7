namespace Aerolune.StageTool;

/// <summary>One thing of a course in stage coordinates: its kind, the object's path and its box.</summary>
public sealed record CourseItem(CourseItemKind kind, string path, Bounds bounds)
{
    public float y => bounds.center.Y;
}
