using System.Globalization;

namespace Aerolune.Stage;

/// <summary>
/// Builds a generated stage: one segment drawn from each group with the stage number as the seed,
/// stacked from height 0 upward, and the finish line on top. The same number always gives the same
/// course, so a continued or restarted generated stage comes back identical.
/// </summary>
public sealed class StageGenerator : MonoBehaviour
{
    public int stageSeed;
    public GameObject? finishLinePrefab;

    /// <summary>The picked segments in stacking order: what generation writes and building reads.</summary>
    public StageSegment?[] stageSegmentPrefabs = [];

    /// <summary>The groups in the order the course is stacked.</summary>
    public StageSegmentGroup[] stageSegmentGroup = [];

    /// <summary>A new pick waits to be built.</summary>
    public bool rebuild;

    /// <summary>Interchangeable segment templates for one stretch of the course; empty entries are skipped.</summary>
    [Serializable]
    public sealed class StageSegmentGroup
    {
        public StageSegment?[] stageSegmentPrefabs = [];
    }

    public void GenerateStageWithSeed(int stageSeed)
    {
        this.stageSeed = stageSeed;
        GenerateNewRandomStage();
        RebuildStage();
    }

    public void GenerateNewRandomStage()
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Generating stage with random seed {0}", stageSeed));
        stageSegmentPrefabs = PickSegments(stageSegmentGroup, stageSeed);
        rebuild = true;
    }

    public void RebuildStage()
    {
        if (!rebuild)
            return;
        Debug.Log("Rebuilding stage...");
        foreach (var child in transform.children.ToArray())
            Destroy(child.gameObject);

        var y = 0f;
        foreach (var segment in stageSegmentPrefabs)
        {
            if (!IsAlive(segment))
                continue;
            var placed = Place(segment.gameObject, y);
            y += placed.GetComponent<StageSegment>()?.Height ?? segment.Height;
        }
        if (IsAlive(finishLinePrefab))
            Place(finishLinePrefab, y);
        rebuild = false;
    }

    /// <summary>What settings changed in an editor lead to: a fresh pick for a seeded generator, otherwise only a pending build.</summary>
    public void OnValidate()
    {
        if (stageSeed != 0)
            GenerateNewRandomStage();
        else
            rebuild = true;
    }

    /// <summary>The stacked heights of the picked segments and of the finish line on top: where building places them.</summary>
    public static IReadOnlyList<float> StackHeights(IEnumerable<StageSegment?> segments)
    {
        var heights = new List<float>();
        var y = 0f;
        foreach (var segment in segments)
        {
            if (!IsAlive(segment))
                continue;
            heights.Add(y);
            y += segment.Height;
        }
        heights.Add(y);
        return heights;
    }

    /// <summary>
    /// The picks for a seed: one draw per group that has candidates, so an empty group leaves the later
    /// picks alone. The global generator is borrowed and given back as it was, so nobody else sees the draws.
    /// </summary>
    public static StageSegment?[] PickSegments(StageSegmentGroup[] groups, int seed)
    {
        var saved = Random.state;
        Random.InitState(seed);
        try
        {
            return Pick(groups);
        }
        finally
        {
            Random.state = saved;
        }
    }

    private static StageSegment?[] Pick(StageSegmentGroup[] groups)
    {
        var picks = new List<StageSegment?>();
        foreach (var group in groups)
        {
            if (group?.stageSegmentPrefabs is null)
                continue;
            var candidates = group.stageSegmentPrefabs.Where(s => (bool)s).ToArray();
            if (candidates.Length == 0)
                continue;
            picks.Add(candidates[Random.Range(0, candidates.Length)]);
        }
        return picks.ToArray();
    }

    private GameObject Place(GameObject template, float y)
    {
        var copy = Instantiate(template, new Vector3(0f, y, 0f), Quaternion.Identity);
        copy.transform.SetParent(transform, true);
        return copy;
    }
}
