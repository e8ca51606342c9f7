using System.Globalization;
using Aerolune.Flight;
using Aerolune.Stage;

namespace Aerolune.StageTool;

/// <summary>
/// Checks every stage template and every segment: one finish line a stage (none in a segment), the
/// references a stage needs, oil close enough that a full tank reaches the next can (and the finish),
/// nothing solid where the balloon starts, segment boxes that match their colliders, and whatever the
/// stage pieces themselves report through <see cref="IStageContentCheck"/>. Every problem is one line
/// naming the template.
/// </summary>
public sealed class ContentValidator
{
    public const string LevelsFolder = "Levels";
    public const string SegmentsFolder = "Segments";

    /// <summary>How many generated stages are laid out and checked as a whole.</summary>
    public int generatedStagesToCheck = 100;

    /// <summary>Where the balloon hangs at the start: nothing solid may reach into this box.</summary>
    public static readonly Bounds StartArea = Bounds.FromMinMax(new Vector3(-1.5f, -1f, -5f), new Vector3(1.5f, 3f, 5f));

    private readonly List<string> problems = new();
    private float oilReach = 100f;

    public IReadOnlyList<string> problemsFound => problems;

    /// <summary>The height a full tank climbs: tank over burn rate, times the climbing speed of the balloon template.</summary>
    public float OilReach => oilReach;

    public IReadOnlyList<string> ValidateAll()
    {
        problems.Clear();
        var balloon = Resources.Load<HotairBalloon>("Balloon");
        if (balloon is not null && balloon.burnSpeed > 0f)
            oilReach = 100f / balloon.burnSpeed * balloon.defaultVelocity;

        foreach (var path in TemplatePaths(LevelsFolder))
        {
            var root = Load(path);
            if (root?.GetComponent<Aerolune.Stage.Stage>() is null)
                continue;
            if (root.GetComponent<StageGenerator>() is { } generator)
                ValidateGenerated(path, root, generator);
            else
                ValidateStage(path, root);
        }
        foreach (var path in TemplatePaths(SegmentsFolder))
        {
            var root = Load(path);
            if (root is null)
                continue;
            if (root.GetComponent<StageSegment>() is { } segment)
                ValidateSegment(path, segment);
            else
                problems.Add($"{path}: a segment template needs a StageSegment at its root.");
        }
        return problems;
    }

    private void ValidateStage(string path, GameObject root)
    {
        var stage = root.GetComponent<Aerolune.Stage.Stage>()!;
        RequireStageReferences(path, stage);
        var course = Course.OfTemplate(root);
        var finishes = course.Of(CourseItemKind.Finish).ToList();
        if (finishes.Count != 1)
            problems.Add($"{path}: a stage needs exactly one finish line, found {finishes.Count}.");
        CheckStart(path, course);
        if (finishes.Count == 1)
        {
            CheckOil(path, course, 0f, finishes[0].y);
            CheckResumes(path, course, finishes[0].y);
        }
        AskPieces(path, root);
    }

    private void ValidateGenerated(string path, GameObject root, StageGenerator generator)
    {
        RequireStageReferences(path, root.GetComponent<Aerolune.Stage.Stage>()!);
        if (!generator.finishLinePrefab)
            problems.Add($"{path}: the generator has no finish line template (finishLinePrefab).");
        else if (generator.finishLinePrefab!.GetComponentsInChildren<FinishLine>().Length != 1)
            problems.Add($"{path}: the generator's finish line template must carry exactly one FinishLine.");
        if (!generator.stageSegmentGroup.Any(g => g?.stageSegmentPrefabs?.Any(s => (bool)s) == true))
            problems.Add($"{path}: no segment group has a segment, so every generated stage is only a finish line.");
        for (var n = 0; n < generatedStagesToCheck; n++)
        {
            var number = Bootstrap.LAST_MANUAL_STAGE_NUMBER + 1 + n;
            var course = Course.OfGenerated(generator, number);
            var name = string.Format(CultureInfo.InvariantCulture, "{0} (stage {1})", path, number);
            var finishes = course.Of(CourseItemKind.Finish).ToList();
            if (finishes.Count != 1)
            {
                problems.Add($"{name}: a stage needs exactly one finish line, found {finishes.Count}.");
                continue;
            }
            CheckStart(name, course);
            CheckOil(name, course, 0f, finishes[0].y);
            CheckResumes(name, course, finishes[0].y);
        }
        AskPieces(path, root);
    }

    private void ValidateSegment(string path, StageSegment segment)
    {
        var computed = segment.ComputeSegmentBounds();
        if (!Near(computed, segment.segmentBounds))
            problems.Add($"{path}: the stored segment bounds {Describe(segment.segmentBounds)} do not match the colliders {Describe(computed)}; run the bounds command.");
        if (segment.Height <= 0f)
            problems.Add($"{path}: the segment has no height, so the next segment would overlap it.");
        var course = Course.OfTemplate(segment.gameObject);
        if (course.Of(CourseItemKind.Finish).Any())
            problems.Add($"{path}: a segment must not carry a finish line; the generator puts one on top.");
        // Any segment may follow any other, so half a tank's climb is allowed below the first can and above the last.
        var oils = course.Of(CourseItemKind.Oil).Select(o => o.y).Order().ToList();
        if (oils.Count == 0)
            problems.Add($"{path}: the segment has no oil item.");
        else
        {
            if (oils[0] > oilReach / 2f)
                problems.Add($"{path}: the first oil item is at {Num(oils[0])}, more than half a tank ({Num(oilReach / 2f)}) above the segment's start.");
            if (segment.Height - oils[^1] > oilReach / 2f)
                problems.Add($"{path}: the last oil item is at {Num(oils[^1])}, more than half a tank ({Num(oilReach / 2f)}) below the segment's top at {Num(segment.Height)}.");
            CheckGaps(path, oils);
        }
        AskPieces(path, segment.gameObject);
    }

    private void RequireStageReferences(string path, Aerolune.Stage.Stage stage)
    {
        if (stage.checkpointPrefab is null)
            problems.Add($"{path}: the stage has no checkpoint line template (checkpointPrefab).");
        else if (stage.checkpointPrefab.GetComponent<CheckpointLine>() is null)
            problems.Add($"{path}: the checkpoint line template carries no CheckpointLine.");
        if (stage.hotairBalloonPrefab is null)
            problems.Add($"{path}: the stage has no balloon template (hotairBalloonPrefab).");
        else if (stage.hotairBalloonPrefab.GetComponent<HotairBalloon>() is null)
            problems.Add($"{path}: the balloon template carries no HotairBalloon.");
    }

    private void CheckStart(string name, Course course)
    {
        foreach (var solid in course.Of(CourseItemKind.Solid).Where(s => s.bounds.Intersects(StartArea)))
            problems.Add($"{name}: '{solid.path}' overlaps the balloon's start around (0, 0).");
    }

    /// <summary>
    /// A continued stage puts the balloon at (0, y) of its checkpoint, a quarter, a half or three quarters
    /// of the way up, after clearing away the obstacles (rigid bodies) near it; scenery stays, so nothing
    /// static may stand in the balloon's box there.
    /// </summary>
    private void CheckResumes(string name, Course course, float finish)
    {
        for (var k = 1; k <= 3; k++)
        {
            var y = finish * k * 0.25f;
            var box = StartArea with { center = StartArea.center + new Vector3(0f, y, 0f) };
            foreach (var solid in course.Of(CourseItemKind.Solid).Where(s => !s.hasRigidbody && s.bounds.Intersects(box)))
                problems.Add($"{name}: '{solid.path}' overlaps the balloon's resume at the {k * 25}% checkpoint (0, {Num(y)}).");
        }
    }

    /// <summary>From the start to the finish, no stretch without oil may be longer than a full tank climbs.</summary>
    private void CheckOil(string name, Course course, float start, float finish)
    {
        var heights = new List<float> { start };
        heights.AddRange(course.Of(CourseItemKind.Oil).Select(o => o.y).Where(y => y > start && y < finish).Order());
        heights.Add(finish);
        CheckGaps(name, heights);
    }

    private void CheckGaps(string name, IReadOnlyList<float> heights)
    {
        for (var i = 1; i < heights.Count; i++)
        {
            var gap = heights[i] - heights[i - 1];
            if (gap > oilReach)
                problems.Add($"{name}: {Num(gap)} units without oil between heights {Num(heights[i - 1])} and {Num(heights[i])}; a full tank climbs {Num(oilReach)}.");
        }
    }

    private void AskPieces(string name, GameObject root)
    {
        foreach (var check in root.GetComponentsInChildren<IStageContentCheck>(true))
            foreach (var line in check.Validate())
                problems.Add($"{name}: {line}");
        // A piece without a material is drawn in the default white: in a course that is an unfinished piece.
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.sharedMaterial is null)
                problems.Add($"{name}: '{renderer.transform.GetPath()}' has no material (m_Material), so it is drawn in plain white.");
        }
    }

    private GameObject? Load(string path)
    {
        try
        {
            return Resources.LoadOrThrow(path);
        }
        catch (SceneLoadException e)
        {
            problems.Add(e.Message);
            return null;
        }
    }

    /// <summary>Resource paths of the templates under a folder of content/Resources.</summary>
    public static IEnumerable<string> TemplatePaths(string folder)
    {
        var resources = Aerolune.Engine.Scenes.Content.resourcesDirectory;
        if (resources is null)
            yield break;
        foreach (var d in Directory.GetDirectories(resources).Where(d => Path.GetFileName(d).StartsWith(folder, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            foreach (var file in Directory.GetFiles(d, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                yield return Path.GetRelativePath(resources, file)[..^".json".Length].Replace('\\', '/');
    }

    private static bool Near(Bounds a, Bounds b) => Vector3.Distance(a.center, b.center) < 1e-3f && Vector3.Distance(a.size, b.size) < 1e-3f;

    private static string Describe(Bounds b) => $"(centre {Num(b.center.X)}, {Num(b.center.Y)}, {Num(b.center.Z)}; size {Num(b.size.X)}, {Num(b.size.Y)}, {Num(b.size.Z)})";

    internal static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
