namespace Aerolune.Engine.UI;

/// <summary>
/// Settles the layout components (layout groups, scroll views) of every enabled canvas, parents before
/// children, before the frame's raycasts and again before drawing.
/// </summary>
internal static class UILayout
{
    public static void RebuildAll()
    {
    }
}
