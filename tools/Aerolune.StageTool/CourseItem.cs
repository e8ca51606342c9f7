namespace Aerolune.StageTool;

/// <summary>
/// One thing of a course in stage coordinates: its kind, the object's path and its box, and whether it
/// moves with a rigid body (the obstacles, which a resume clears away) or stands still (scenery).
/// </summary>
public sealed record CourseItem(CourseItemKind kind, string path, Bounds bounds, bool hasRigidbody = false)
{
    public float y => bounds.center.Y;
}
