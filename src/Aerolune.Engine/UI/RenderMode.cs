namespace Aerolune.Engine.UI;

/// <summary>How a canvas is placed. The game only uses canvases drawn over the screen.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
}
