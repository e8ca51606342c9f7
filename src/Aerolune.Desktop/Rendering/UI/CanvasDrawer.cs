/*
 * Walks the root canvases and sends each visible graphic to the image or text drawer, which are
 * created on the first draw and reused. Layout is settled before anything is collected, so the
 * rectangles and clips read in the loop belong to this frame. Raylib batches vertices and applies
 * culling, depth and scissor state when a batch is flushed, which is why flushes surround the
 * state changes. UI coordinates have their origin at the bottom left and raylib's at the top left,
 * so y is flipped against the viewport height.
 */
using Raylib_cs;
using Color = Aerolune.Engine.Color;

namespace Aerolune.Desktop.Rendering.UI;

/// <summary>
/// Draws the UI over the world: root canvases by sort order, each canvas's graphics bottom first,
/// in screen pixels, faded by their canvas groups and clipped by the masks above them. A focused
/// input field shows its blinking caret after its text.
/// </summary>
internal sealed class CanvasDrawer : IOverlayDrawer
{
    private readonly List<Graphic> graphics = new();
    private readonly List<Canvas> roots = new();
    private UiImageDrawer? images;
    private UiTextDrawer? texts;
    private int height;

    /// <summary>
    /// Graphics that reached DrawGraphic in the last Draw; hidden, almost transparent and
    /// clipped-away ones are left out.
    /// </summary>
    public int lastGraphicCount { get; private set; }

    public void Draw(DrawContext context)
    {
        images ??= new UiImageDrawer(context.textures);
        texts ??= new UiTextDrawer(context.fonts);
        height = context.height;
        images.Begin(context.height);
        texts.Begin(context.height);
        UiFrame.SettleLayout();
        // Geometry queued earlier must be flushed first, or it would be drawn with culling and
        // depth testing already off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var count = 0;
        Canvas.GetRootCanvasesInDrawOrder(roots);
        foreach (var canvas in roots)
        {
            canvas.CollectGraphicsInDrawOrder(graphics);
            foreach (var graphic in graphics)
            {
                if (!graphic.isActiveAndEnabled || graphic.drawsNothing)
                    continue;
                var colour = graphic.GetDrawColor();
                // One step of 8-bit alpha is about 0.0039, so anything skipped here is about half
                // a step or less.
                if (colour.a <= 0.002f)
                    continue;
                var clipped = RectMask2D.GetClipRect(graphic.transform, out var clip);
                if (clipped)
                {
                    if (clip.width < 0.5f || clip.height < 0.5f)
                        continue;
                    Rlgl.DrawRenderBatchActive();
                    // The scissor's y is its top edge: with a height of 720, a clip from y 100 to
                    // 150 starts at 570. Sizes round up, so a width of 10.2 becomes 11.
                    Raylib.BeginScissorMode((int)clip.x, (int)(context.height - clip.yMax), (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
                }
                DrawGraphic(graphic, colour);
                count++;
                if (clipped)
                    Raylib.EndScissorMode();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        lastGraphicCount = count;
    }

    private void DrawGraphic(Graphic graphic, Color colour)
    {
        switch (graphic)
        {
            case Engine.UI.Image image:
                images!.Draw(image, colour);
                break;
            case RawImage raw:
                images!.Draw(raw, colour);
                break;
            case Text label:
                var field = label.GetComponentInParent<InputField>();
                if (field is not null && ReferenceEquals(field.textComponent, label))
                {
                    // Text passed as an override is laid out without parsing tags, so typed markup
                    // appears as characters.
                    var end = texts!.Draw(label, colour, field.displayText);
                    if (field.caretVisible)
                        DrawCaret(label, end, colour);
                }
                else
                {
                    texts!.Draw(label, colour);
                }
                break;
        }
    }

    private void DrawCaret(Text label, Vector2 end, Color colour)
    {
        var size = label.GetPixelFontSize();
        // The end point's y is the middle of the last line measured from the bottom, so flipping
        // it and going up half the font size gives the caret's top. A size of 28 gives a width of
        // 2, and 14 gives the minimum of 1.5.
        Raylib.DrawRectangleRec(new Rectangle(end.X + 1f, height - end.Y - size * 0.5f, MathF.Max(1.5f, size / 14f), size), colour.ToRaylib());
    }
}
