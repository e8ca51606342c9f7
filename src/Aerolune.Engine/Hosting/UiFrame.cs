using Aerolune.Engine.UI;

namespace Aerolune.Engine.Hosting;

/// <summary>The UI work a host does before it draws the canvases or measures them.</summary>
public static class UiFrame
{
    /// <summary>Settles fitters, layout groups and scroll views on every enabled canvas (a no-op when none is on).</summary>
    public static void SettleLayout() => UILayout.RebuildAll();
}
