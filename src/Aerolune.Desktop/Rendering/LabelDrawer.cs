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
            var (ax, ay) = Anchor(label.anchor);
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

    /// <summary>The anchor as fractions of the block: 0 left/top, 1 right/bottom.</summary>
    private static (float x, float y) Anchor(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
