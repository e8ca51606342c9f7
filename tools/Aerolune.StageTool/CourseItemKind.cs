/*
 * Tags each CourseItem so that Course.Of can select one kind.
 */
namespace Aerolune.StageTool;

public enum CourseItemKind
{
    Solid,
    Trigger,
    Oil,
    Finish,
}
