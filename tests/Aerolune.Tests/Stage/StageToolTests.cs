/*
 * Checks the stage tool's validator, its snap and bounds commands and its preview. Tests that need
 * broken or loose templates first call CopyContent, which copies the repository's Resources into a
 * temporary folder and makes that the content root, so the repository itself is never written to.
 * They then add or overwrite JSON files there and run the validator or the command line entry
 * point on them. Dispose removes the folder.
 */
using Aerolune.StageTool;
using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

/// <summary>The stage tool on the repository's content and on a copy of it with broken templates added.</summary>
public sealed class StageToolTests : GameTest
{
    /// <summary>
    /// A new GUID for each instance keeps test cases apart, even when several run at once.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "aerolune-stage-tool-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        // Tests that never copied anything have no folder to delete. The resulting
        // DirectoryNotFoundException is an IOException and is swallowed, as is a file still in
        // use.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The repository's templates copied into a folder of the test's own, which becomes the content root.</summary>
    private string CopyContent()
    {
        Copy(Path.Combine(Content.RepositoryContent.Root, "Resources"), Path.Combine(root, "Resources"));
        Aerolune.Engine.Scenes.Content.SetRoot(root);
        return Path.Combine(root, "Resources");
    }

    /// <summary>
    /// Copies depth first into a folder that must not hold the same files yet: File.Copy without
    /// the overwrite flag throws on an existing name.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>
    /// Guards the shipped content: a template edited into an invalid state fails here, and the
    /// failure lists the validator's messages.
    /// </summary>
    [Fact]
    public void Every_stage_and_segment_of_the_game_passes()
    {
        UseRepositoryContent();
        Assert.Empty(new ContentValidator().ValidateAll());
    }

    /// <summary>
    /// Each row holds a template path without extension, the JSON to write there and a text one
    /// problem must contain. For Stage 05 the last oil is at 90 and the finish at 250, so 160 units
    /// are dry against a tank of 100. For Stage 10 the finish at 80 puts the 50% checkpoint at 40,
    /// with the shelf spanning heights 42 to 43 and reaching x = -1. In Stale the oil item at 20
    /// ends at 20.8, so the measured box is 20.8 high with its centre at 10.4, unlike the stored
    /// one.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTemplates => new()
    {
        {
            "Levels/Stage 04",
            """{"name": "Stage 04", "components": [{"type": "Stage", "checkpointPrefab": {"template": "Levels/Checkpoint Line"}, "hotairBalloonPrefab": {"template": "Balloon"}}], "children": [{"template": "Levels/Finish Line", "transform": {"position": [0, 80, 0]}}, {"template": "Levels/Finish Line", "name": "Second", "transform": {"position": [0, 90, 0]}}]}""",
            "Levels/Stage 04: a stage needs exactly one finish line, found 2."
        },
        {
            "Levels/Stage 05",
            """{"name": "Stage 05", "components": [{"type": "Stage", "checkpointPrefab": {"template": "Levels/Checkpoint Line"}, "hotairBalloonPrefab": {"template": "Balloon"}}], "children": [{"template": "Levels/Finish Line", "transform": {"position": [0, 250, 0]}}, {"template": "Levels/Oil Item", "transform": {"position": [0, 90, 0]}}]}""",
            "Levels/Stage 05: 160 units without oil between heights 90 and 250; a full tank climbs 100."
        },
        {
            "Levels/Stage 06",
            """{"name": "Stage 06", "components": [{"type": "Stage", "checkpointPrefab": {"template": "Levels/Checkpoint Line"}, "hotairBalloonPrefab": {"template": "Balloon"}}], "children": [{"template": "Levels/Finish Line", "transform": {"position": [0, 50, 0]}}, {"name": "Rock", "transform": {"position": [0.5, 1, 0]}, "components": [{"type": "BoxCollider"}]}]}""",
            "Levels/Stage 06: 'Stage 06/Rock' overlaps the balloon's start around (0, 0)."
        },
        {
            "Levels/Stage 07",
            """{"name": "Stage 07", "components": [{"type": "Stage"}], "children": [{"template": "Levels/Finish Line", "transform": {"position": [0, 50, 0]}}]}""",
            "Levels/Stage 07: the stage has no checkpoint line template (checkpointPrefab)."
        },
        {
            "Levels/Stage 08",
            """{"name": "Stage 08", "components": [{"type": "Stage", "checkpointPrefab": {"template": "Levels/No Such Line"}}]}""",
            "Levels/No Such Line"
        },
        {
            "Segments/Lower/Stale",
            """{"name": "Stale", "components": [{"type": "StageSegment", "segmentBounds": {"center": [0, 5, 0], "size": [2, 10, 2]}}], "children": [{"template": "Levels/Oil Item", "transform": {"position": [0, 20, 0]}}]}""",
            "Segments/Lower/Stale: the stored segment bounds (centre 0, 5, 0; size 2, 10, 2) do not match the colliders (centre 0, 10.4, 0; size 1.6, 20.8, 1.6); run the bounds command."
        },
        {
            "Segments/Lower/Finish",
            """{"name": "Finish", "components": [{"type": "StageSegment", "segmentBounds": {"center": [0, 2.4, 0], "size": [1.6, 4.8, 1.6]}}], "children": [{"template": "Levels/Oil Item", "transform": {"position": [0, 4, 0]}}, {"template": "Levels/Finish Line", "transform": {"position": [0, 3, 0]}}]}""",
            "Segments/Lower/Finish: a segment must not carry a finish line; the generator puts one on top."
        },
        {
            "Levels/Stage 09",
            """{"name": "Stage 09", "components": [{"type": "Stage", "checkpointPrefab": {"template": "Levels/Checkpoint Line"}, "hotairBalloonPrefab": {"template": "Balloon"}}], "children": [{"template": "Levels/Finish Line", "transform": {"position": [0, 50, 0]}}, {"template": "Levels/Oil Item", "transform": {"position": [0, 30, 0]}}, {"name": "Wall", "transform": {"position": [6, 20, 0]}, "components": [{"type": "BoxCollider"}, {"type": "MeshRenderer", "primitive": "Cube"}]}]}""",
            "Levels/Stage 09: 'Stage 09/Wall' has no material (m_Material), so it is drawn in plain white."
        },
        {
            "Levels/Stage 10",
            """{"name": "Stage 10", "components": [{"type": "Stage", "checkpointPrefab": {"template": "Levels/Checkpoint Line"}, "hotairBalloonPrefab": {"template": "Balloon"}}], "children": [{"template": "Levels/Finish Line", "transform": {"position": [0, 80, 0]}}, {"template": "Levels/Oil Item", "transform": {"position": [0, 30, 0]}}, {"name": "Shelf", "transform": {"position": [-4, 42.5, 0], "scale": [6, 1, 2]}, "components": [{"type": "BoxCollider"}, {"type": "MeshRenderer", "primitive": "Cube", "m_Material": {"asset": "Materials/Slate Wall"}}]}]}""",
            "Levels/Stage 10: 'Stage 10/Shelf' overlaps the balloon's resume at the 50% checkpoint (0, 40)."
        },
        {
            "Segments/Upper/Windy",
            """{"name": "Windy", "components": [{"type": "StageSegment", "segmentBounds": {"center": [0, 2.4, 0], "size": [1.6, 4.8, 1.6]}}], "children": [{"template": "Levels/Oil Item", "transform": {"position": [0, 4, 0]}, "components": [{"type": "ComplainingPiece", "complaint": "the wind region has no gauge"}]}]}""",
            "Segments/Upper/Windy: the wind region has no gauge"
        },
    };

    /// <summary>
    /// Each row gets its own copy of the content, so only one template is broken at a time. A path
    /// that exists is overwritten and a new one is added.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_broken_template_fails_validation_with_a_line_that_names_it(string path, string json, string expected)
    {
        // The copy must come first: it sets the content root that the validator reads from.
        var resources = CopyContent();
        File.WriteAllText(Path.Combine(resources, path + ".json"), json);

        var problems = new ContentValidator().ValidateAll();

        // The expected text may be part of a longer line, and further problems with the same
        // template are allowed.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
        // Every problem must also mention the template by the last part of its path, "Stale" for
        // "Segments/Lower/Stale". A break that made the validator complain about some other
        // template would fail here.
        Assert.All(problems, p => Assert.Contains(path.Contains("No Such", StringComparison.Ordinal) ? path : path.Split('/')[^1], p));
    }

    // A continued flight clears the obstacles around its checkpoint first; only scenery is in the way.
    [Fact]
    public void An_obstacle_at_a_checkpoint_is_no_problem_since_a_resume_clears_it()
    {
        var resources = CopyContent();
        // The finish at 80 puts the 50% checkpoint at height 40, and the block sits right above it
        // at 41. Unlike the shelf in the broken Stage 10, it comes from an obstacle template.
        File.WriteAllText(Path.Combine(resources, "Levels/Stage 10.json"),
            """{"name": "Stage 10", "components": [{"type": "Stage", "checkpointPrefab": {"template": "Levels/Checkpoint Line"}, "hotairBalloonPrefab": {"template": "Balloon"}}], "children": [{"template": "Levels/Finish Line", "transform": {"position": [0, 80, 0]}}, {"template": "Levels/Oil Item", "transform": {"position": [0, 30, 0]}}, {"template": "Obstacles/Yellow Block", "transform": {"position": [0, 41, 0]}}]}""");

        // Only lines about Stage 10 count, so the test fails on any problem with this stage, not
        // just an overlap.
        Assert.DoesNotContain(new ContentValidator().ValidateAll(), p => p.StartsWith("Levels/Stage 10", StringComparison.Ordinal));
    }

    [Fact]
    public void A_generated_stage_without_oil_fails_for_the_stage_numbers_it_breaks()
    {
        // The new segment is 120 units high and has no oil, more than the 100 a full tank climbs,
        // so a stage ending in it cannot be finished whatever lies below.
        var resources = CopyContent();
        // A summit with no oil and a tall top: every generated stage ends in a long dry climb.
        File.WriteAllText(Path.Combine(resources, "Segments", "Summit", "Dry.json"),
            """{"name": "Dry", "components": [{"type": "StageSegment", "segmentBounds": {"center": [0, 60, 0], "size": [2, 120, 2]}}], "children": [{"name": "Top", "transform": {"position": [0, 119, 0]}, "components": [{"type": "BoxCollider"}]}]}""");
        // The quoted path must occur in the generator's template exactly as written. If the
        // template named its summit otherwise, Replace would return the text unchanged, no
        // generated stage would use the dry segment and the last assertion would have nothing to
        // find.
        File.WriteAllText(Path.Combine(resources, "Levels (Auto-generated)", "Stage (Auto-generated).json"), File.ReadAllText(Path.Combine(resources, "Levels (Auto-generated)", "Stage (Auto-generated).json"))
            .Replace("\"Segments/Summit/Crown\"", "\"Segments/Summit/Dry\"", StringComparison.Ordinal));

        var problems = new ContentValidator().ValidateAll();

        Assert.Contains(problems, p => p.StartsWith("Segments/Summit/Dry: the segment has no oil item.", StringComparison.Ordinal));
        // The prefix ends in "(stage " because a generated stage is reported together with the
        // number it was generated for; which numbers fail is left open.
        Assert.Contains(problems, p => p.StartsWith("Levels (Auto-generated)/Stage (Auto-generated) (stage ", StringComparison.Ordinal) && p.Contains("units without oil", StringComparison.Ordinal));
    }

    [Fact]
    public void Snap_puts_the_children_on_the_half_unit_grid_and_bounds_stores_the_segment_box()
    {
        var resources = CopyContent();
        // The file lies inside the copied content, so the commands can take it by file path and
        // the resource loader can find it as "Segments/Lower/Loose".
        var file = Path.Combine(resources, "Segments", "Lower", "Loose.json");
        File.WriteAllText(file, """
            // A loose segment.
            {"name": "Loose", "components": [{"type": "StageSegment"}],
             "children": [{"name": "Block", "transform": {"position": [1.26, 9.75, 3], "scale": [2, 1, 2]}, "components": [{"type": "BoxCollider"}]},
                          {"name": "Low", "transform": {"position": [-0.25, -0.74, 0]}}]}
            """);

        // Snap has to run before bounds, since the stored box is measured from where the children
        // then stand. Exit code 0 means success.
        Assert.Equal(0, Aerolune.StageTool.Program.Main(["snap", file]));
        Assert.Equal(0, Aerolune.StageTool.Program.Main(["bounds", file]));

        // Drops templates already loaded, so that the load after it reads the file as the two
        // commands left it.
        Resources.UnloadAll();
        var segment = Resources.LoadOrThrow<Aerolune.Stage.StageSegment>("Segments/Lower/Loose");
        // Each coordinate goes to the nearest half: 1.26 to 1.5 and -0.74 to -0.5. Halfway values
        // move away from zero, 9.75 to 10 and -0.25 to -0.5, and z is set to 0, here from 3.
        Assert.Equal(new Vector3(1.5f, 10f, 0f), segment.transform.Find("Block")!.localPosition);
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0f), segment.transform.Find("Low")!.localPosition);
        // The block's centre is at 10 and it is 1 high, so its top, and with it the segment's
        // height, is 10.5. Low has no collider and adds nothing.
        Assert.Equal(10.5f, segment.Height);
        // The commands rewrite the file but must keep the author's leading comment line.
        Assert.StartsWith("// A loose segment.", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void Preview_draws_stage_one_and_a_generated_stage_as_tall_pictures()
    {
        UseRepositoryContent();
        // CourseFor takes the stage as text, as the command line passes it: "1" gives the first
        // stage and "27" a generated one.
        var one = StagePreview.Render(Aerolune.StageTool.Program.CourseFor("1"));
        var generated = Aerolune.StageTool.Program.CourseFor("27");
        var picture = StagePreview.Render(generated);
        // The width depends only on the constants, twice the half width times the pixels per unit,
        // while the height grows with the course. That is why the longer generated stage must give
        // the taller picture.
        Assert.Equal((int)(2 * StagePreview.HalfWidth * StagePreview.PixelsPerUnit), one.width);
        Assert.True(picture.height > one.height);
        Assert.Single(generated.Of(CourseItemKind.Finish));
        var png = picture.EncodeToPNG();
        // 0x89 is the first byte of every PNG signature.
        Assert.Equal(0x89, png[0]);
    }
}
