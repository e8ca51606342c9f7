namespace Aerolune.Desktop.Rendering;

/// <summary>Draws over the world in viewport pixels (top-left origin): the UI canvases go here.</summary>
internal interface IOverlayDrawer
{
    void Draw(DrawContext context);
}
