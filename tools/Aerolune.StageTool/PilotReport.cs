using System.Globalization;
using Aerolune.Stage.Autoplay;

namespace Aerolune.StageTool;

/// <summary>
/// Flies stages with the scripted pilot and lists what each cost it, one line a stage, so the
/// difficulty curve of the hand-made and generated stages can be read off (and drawn by <see cref="PilotReportPlot"/>).
/// </summary>
public static class PilotReport
{
    /// <summary>The frame time of the pilot test flights.</summary>
    public const float FrameTime = 1f / 50f;

    public const float TimeLimitSeconds = 400f;

    public const string Header = "| stage | height | time s | knocks | fevers | oil left | result |";

    public static IEnumerable<AutoplayResult> Fly(IEnumerable<int> stageNumbers) =>
        stageNumbers.Select(n => AutoplayRun.Fly(n, FrameTime, TimeLimitSeconds));

    public static string Line(AutoplayResult r) => string.Create(CultureInfo.InvariantCulture,
        $"| {r.stageNumber} | {r.height:0} | {r.stageTime:0.0} | {r.knocks} | {r.feverUses} | {r.oilLeft:0} | {(r.finished ? "finished" : $"FAILED at {r.reached:0}")} |");

    /// <summary>Reads back a line written by <see cref="Line"/>; null for the header and anything else.</summary>
    public static AutoplayResult? Parse(string line)
    {
        var cells = line.Split('|', StringSplitOptions.TrimEntries);
        if (cells.Length != 9 || !int.TryParse(cells[1], NumberStyles.None, CultureInfo.InvariantCulture, out var stage))
            return null;
        float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        return new AutoplayResult(stage, cells[7] == "finished", F(cells[3]), 0)
        {
            height = F(cells[2]),
            knocks = int.Parse(cells[4], CultureInfo.InvariantCulture),
            feverUses = int.Parse(cells[5], CultureInfo.InvariantCulture),
            oilLeft = F(cells[6]),
        };
    }
}
