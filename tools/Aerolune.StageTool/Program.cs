/*
 * Turns a command line into one content job on the stage templates and gives its outcome back as
 * the exit code. Main matches the first argument together with the number of arguments, and the
 * handler it picks does the work and prints a summary. Report writes its table through PilotReport
 * and Plot parses such lines again, so the output of one feeds the other. The codes are 0 for
 * success, 1 when validation or a flight fails, and 2 for wrong usage or an exception that Main
 * catches.
 */
using System.Globalization;
using Aerolune.Stage;

namespace Aerolune.StageTool;

/// <summary>The stage content tool: snapping, segment bounds, validation and side previews.</summary>
public static class Program
{
    public const string Usage = """
        Usage: Aerolune.StageTool COMMAND

          snap FILE            snap the template's direct children to the half-unit grid (z := 0)
          bounds FILE...       recompute the stored bounds of segment templates
          validate             check every stage and segment template; exit 1 on any problem
          preview STAGE|N OUT  draw a stage (a resource path such as "Levels/Stage 01", or a stage
                               number; above 26 the generated stage) from the side into a PNG
          report FIRST LAST    fly stages FIRST to LAST with the scripted pilot and print one table
                               line a stage: height, stage time, knocks, fevers, oil left, result
          plot TABLE OUT       draw the lines of report tables (files) as bar charts into a PNG
        """;

    public static int Main(string[] args)
    {
        // A missing command is a usage error (2), while asking for help succeeds (0).
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            // The count is part of each match, so "snap" without a file falls through to the last
            // arm, which prints the usage as an error.
            return args[0] switch
            {
                "snap" when args.Length == 2 => Snap(args[1]),
                "bounds" when args.Length >= 2 => RecomputeBounds(args[1..]),
                "validate" when args.Length == 1 => Validate(),
                "preview" when args.Length == 3 => Preview(args[1], args[2]),
                "report" when args.Length == 3 => Report(args[1], args[2]),
                "plot" when args.Length >= 3 => Plot(args[1..^1], args[^1]),
                _ => Fail(Usage),
            };
        }
        catch (Exception e) when (e is SceneLoadException or InvalidDataException or ArgumentException or IOException)
        {
            // Only the listed exception types become a one-line message with code 2; others escape
            // with their stack trace.
            return Fail(e.Message);
        }
    }

    private static int Snap(string file)
    {
        var template = TemplateFile.Open(file);
        var moved = template.SnapChildren();
        // An unmoved template is not rewritten, since saving would drop comments inside its JSON
        // tree.
        if (moved > 0)
            template.Save();
        Console.WriteLine($"{file}: {moved} children snapped to the half-unit grid.");
        return 0;
    }

    private static int RecomputeBounds(IEnumerable<string> files)
    {
        // Files are finished one by one, so a failure on the third leaves the first two already
        // saved.
        foreach (var file in files)
        {
            var path = TemplateFile.ResourcePathOf(file);
            // The box is computed from the loaded segment but stored through the file's JSON tree,
            // hence both a resource path and a file path.
            var segment = Resources.LoadOrThrow<StageSegment>(path);
            var box = segment.ComputeSegmentBounds();
            var template = TemplateFile.Open(file);
            var changed = template.SetSegmentBounds(box);
            if (changed)
                template.Save();
            // Extents are half the size, so doubling gives the full height.
            Console.WriteLine($"{path}: height {ContentValidator.Num(2f * box.extents.Y)}{(changed ? ", bounds stored" : ", bounds unchanged")}.");
        }
        return 0;
    }

    private static int Validate()
    {
        var problems = new ContentValidator().ValidateAll();
        foreach (var problem in problems)
            Console.Error.WriteLine(problem);
        Console.WriteLine(problems.Count == 0 ? "All stage and segment templates are fine." : $"{problems.Count} problem(s).");
        return problems.Count == 0 ? 0 : 1;
    }

    private static int Preview(string stage, string output)
    {
        var course = CourseFor(stage);
        var texture = StagePreview.Render(course);
        File.WriteAllBytes(output, texture.EncodeToPNG());
        Console.WriteLine($"{stage}: {texture.width} x {texture.height} pixels, course top {ContentValidator.Num(course.top)}, written to {output}.");
        return 0;
    }

    private static int Report(string first, string last)
    {
        var from = StageNumber(first);
        var to = StageNumber(last);
        Console.WriteLine(PilotReport.Header);
        Console.WriteLine("|---|---|---|---|---|---|---|");
        var failed = 0;
        // Both ends are included: 3 to 5 gives 5 - 3 + 1 = 3 stages. With 5 to 3 the count is held
        // at 0, so just the table head is printed and the result is 0.
        foreach (var result in PilotReport.Fly(Enumerable.Range(from, Math.Max(0, to - from + 1))))
        {
            Console.WriteLine(PilotReport.Line(result));
            failed += result.finished ? 0 : 1;
        }
        return failed == 0 ? 0 : 1;
    }

    private static int Plot(IEnumerable<string> tables, string output)
    {
        // Lines of all tables are pooled before sorting, so a stage listed in two tables stays in
        // twice. OfType drops any null that Parse returns.
        var results = tables.SelectMany(File.ReadLines).Select(PilotReport.Parse).OfType<Stage.Autoplay.AutoplayResult>()
            .OrderBy(r => r.stageNumber).ToList();
        var texture = PilotReportPlot.Render(results, Bootstrap.LAST_MANUAL_STAGE_NUMBER);
        File.WriteAllBytes(output, texture.EncodeToPNG());
        Console.WriteLine($"{results.Count} stages drawn into {output}.");
        return 0;
    }

    /// <summary>
    /// NumberStyles.None takes bare digits, so "+3", "-1" and " 3" are refused, as is 0; Main turns
    /// the exception into code 2.
    /// </summary>
    private static int StageNumber(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1
            ? n
            : throw new ArgumentException($"'{text}' is not a stage number.");

    /// <summary>A stage number picks its template as the game does; anything else is a resource path.</summary>
    public static Course CourseFor(string stage)
    {
        // Text that is not bare digits, such as "Levels/Stage 01", is taken as a path.
        if (!int.TryParse(stage, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            return Course.OfTemplate(Resources.LoadOrThrow(stage));
        if (number <= Bootstrap.LAST_MANUAL_STAGE_NUMBER)
            return Course.OfTemplate(Resources.LoadOrThrow("Levels/" + Bootstrap.GetStageSceneName(number)));
        // Above the last manual stage the same generator prefab serves each number, and the number
        // is passed on to tell the stages apart.
        var generator = Resources.LoadOrThrow<StageGenerator>(StagePrefabSpawner.AutoGeneratedStagePrefabName);
        return Course.OfGenerated(generator, number);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
