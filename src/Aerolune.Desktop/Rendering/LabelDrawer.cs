namespace Aerolune.Desktop.Rendering;

/// <summary>World labels, drawn facing the camera at their projected place and sized by their distance.</summary>
internal static class LabelDrawer
{
    public static void Draw(Camera camera, FontCache fonts, int viewportHeight)
    {
        var tanHalf = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        foreach (var label in RenderWorld.labels)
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
            var lines = label.text.Split('\n');
            var lineSizes = lines.Select(l => fonts.Measure(label.font, l, pixels)).ToArray();
            var blockWidth = lineSizes.Max(static s => s.X);
            var blockHeight = pixels * lines.Length;
            var (ax, ay) = UI.UiTextDrawer.Align(label.anchor);
            // Screen points have their origin at the bottom; raylib draws from the top.
            var top = viewportHeight - screen.Y - blockHeight * ay;
            var colour = label.color.ToRaylib();
            for (var i = 0; i < lines.Length; i++)
            {
                var left = screen.X - blockWidth * ax + (blockWidth - lineSizes[i].X) * ax;
                fonts.Draw(label.font, lines[i], new Vector2(left, top + i * pixels), pixels, colour);
            }
        }
    }
}
