using Aerolune.Stage.Autoplay;

namespace Aerolune.StageTool;

/// <summary>
/// Draws a pilot report as four bar charts over the stage number, one above the other: height, stage
/// time, knocks and oil left, each scaled to its own largest value. Failed flights are drawn red; a line marks
/// where the generated stages begin and a tick every tenth stage number.
/// </summary>
public static class PilotReportPlot
{
    private const int BarWidth = 4;
    private const int PanelHeight = 120;
    private const int Gap = 12;

    private static readonly Color32 Background = new(250, 250, 250, 255);
    private static readonly Color32 Axis = new(200, 200, 200, 255);
    private static readonly Color32 Boundary = new(60, 60, 60, 255);
    private static readonly Color32 Failed = new(220, 40, 40, 255);
    private static readonly Color32[] PanelColours =
    [
        new(70, 110, 200, 255), new(60, 160, 90, 255), new(230, 150, 30, 255), new(150, 90, 180, 255),
    ];

    public static Texture2D Render(IReadOnlyList<AutoplayResult> results, int lastHandMadeStage)
    {
        var panels = new Func<AutoplayResult, float>[] { r => r.height, r => r.stageTime, r => r.knocks, r => r.oilLeft };
        var width = Math.Max(1, results.Count) * BarWidth + 2 * Gap;
        var height = panels.Length * (PanelHeight + Gap) + Gap;
        var pixels = new Color32[width * height];
        Array.Fill(pixels, Background);
        for (var p = 0; p < panels.Length; p++)
        {
            // Rows are stored bottom first: the first panel is drawn at the top.
            var baseY = height - (p + 1) * (PanelHeight + Gap);
            var max = Math.Max(1f, results.Count == 0 ? 1f : results.Max(panels[p]));
            Fill(pixels, width, 0, baseY - 1, width, baseY, Axis);
            for (var i = 0; i < results.Count; i++)
            {
                var r = results[i];
                var bar = (int)MathF.Round(panels[p](r) / max * PanelHeight);
                var x = Gap + i * BarWidth;
                Fill(pixels, width, x, baseY, x + BarWidth - 1, baseY + bar, r.finished ? PanelColours[p] : Failed);
                if (r.stageNumber == lastHandMadeStage + 1)
                    Fill(pixels, width, x - 1, baseY, x, baseY + PanelHeight, Boundary);
                if (r.stageNumber % 10 == 0)
                    Fill(pixels, width, x, baseY - 5, x + BarWidth - 1, baseY - 1, Boundary);
            }
        }
        var texture = new Texture2D(width, height);
        texture.SetPixels32(pixels);
        return texture;
    }

    private static void Fill(Color32[] pixels, int width, int x0, int y0, int x1, int y1, Color32 c)
    {
        var rows = pixels.Length / width;
        for (var y = Math.Max(0, y0); y < Math.Min(rows, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(width, x1); x++)
                pixels[y * width + x] = c;
    }
}
