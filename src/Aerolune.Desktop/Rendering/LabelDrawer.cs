namespace Aerolune.Desktop.Rendering;

/// <summary>World labels, drawn facing the camera at their projected place and sized by their distance.</summary>
internal static class LabelDrawer
{
    public static void Draw(Camera camera, FontCache fonts, int viewportHeight)
    {
        var tanHalf = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        foreach (var label in RenderView.labels)
        {
            if (!label.isActiveAndEnabled || string.IsNullOrEmpty(label.text))
                continue;
            var screen = camera.WorldToScreenPoint(label.transform.position);
            if (screen.Z <= camera.nearClipPlane || screen.Z > camera.farClipPlane)
                continue;
            var scale = label.transform.lossyScale.Y;
            var pixels = label.lineHeight * MathF.Abs(scale) * viewportHeight / (2f * screen.Z * tanHalf);
            if (pixels < 2f || pixels > viewportHeight * 2f)
                continue;
            var (ax, ay) = UI.UiTextDrawer.Align(label.anchor);
            var colour = label.color.ToRaylib();
            // Screen points have their origin at the bottom; raylib draws from the top.
            if (!label.text.Contains('\n'))
            {
                // One line, the usual case (hit points, checkpoint marks): nothing to split, nothing allocated.
                var width = fonts.Measure(label.font, label.text, pixels).X;
                if (label.GetComponent<TextBacking>() is { isActiveAndEnabled: true } badge)
                    DrawBadge(badge, screen.X - width * ax, viewportHeight - screen.Y - pixels * ay, width, pixels, pixels / MathF.Max(1f, label.fontSize));
                fonts.Draw(label.font, label.text, new Vector2(screen.X - width * ax, viewportHeight - screen.Y - pixels * ay), pixels, colour);
                continue;
            }
            DrawLines(label, fonts, screen, pixels, ax, ay, viewportHeight, colour);
        }
    }

    /// <summary>A label of several lines, each aligned within the widest; kept out of the loop so that one-line labels capture nothing.</summary>
    private static void DrawLines(TextMesh label, FontCache fonts, Vector3 screen, float pixels, float ax, float ay, int viewportHeight, Raylib_cs.Color colour)
    {
        var lines = label.text.Split('\n');
        var lineWidths = new float[lines.Length];
        var blockWidth = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            lineWidths[i] = fonts.Measure(label.font, lines[i], pixels).X;
            blockWidth = MathF.Max(blockWidth, lineWidths[i]);
        }
        var top = viewportHeight - screen.Y - pixels * lines.Length * ay;
        for (var i = 0; i < lines.Length; i++)
        {
            var left = screen.X - blockWidth * ax + (blockWidth - lineWidths[i]) * ax;
            fonts.Draw(label.font, lines[i], new Vector2(left, top + i * pixels), pixels, colour);
        }
    }

    /// <summary>A round badge behind a one-line label (a hit-point count): at least as wide as it is tall.</summary>
    private static void DrawBadge(TextBacking badge, float left, float top, float width, float height, float unit)
    {
        var pad = badge.padding * unit;
        // The font's line box has room above and below the digits: the badge hugs the glyphs.
        var w = MathF.Max(width + 2f * pad.X, height * 0.8f + 2f * pad.Y);
        var h = height * 0.8f + 2f * pad.Y;
        var rect = new Raylib_cs.Rectangle(left + width * 0.5f - w * 0.5f, top + height * 0.55f - h * 0.5f, w, h);
        Raylib_cs.Raylib.DrawRectangleRounded(rect, Math.Clamp(badge.roundness, 0f, 1f), 16, badge.color.ToRaylib());
    }
}
