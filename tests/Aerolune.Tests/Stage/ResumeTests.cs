/*
 * Checks resumed flights by setting the static HotairBalloon.InitialPositionY and loading a stage,
 * which then puts its balloon near that height. Some tests go through Resume, which derives the
 * height from the stage's length; others set it themselves. They look at the checkpoint kept after
 * giving up, at wind around the waiting balloon, and at scenery overlapping it. SceneryTouching
 * does the last check with the box that BalloonBox builds.
 */
using Aerolune.Flight;
using Aerolune.Stage;
using StageRoot = Aerolune.Stage.Stage;

namespace Aerolune.Tests.Stage;

/// <summary>Continuing in the shipped stages: where a resumed balloon is put, and what a resumed flight keeps.</summary>
public sealed class ResumeTests : HazardTest
{
    private HotairBalloon Resume(int stage, float quarterOfCourse)
    {
        UseRepositoryContent();
        Bootstrap.LoadStageScene(stage);
        host.Run(5);
        // The length is known only once the stage is loaded, so the stage is loaded twice: first
        // to measure it, then to resume in it. The height is static and therefore survives the
        // reload. A stage of length 400 with 0.25 resumes at 100.
        var length = Object.FindObjectOfType<StageRoot>()!.TotalStageLength;
        HotairBalloon.InitialPositionY = length * quarterOfCourse;
        Bootstrap.ReloadCurrentScene();
        host.Run(5);
        return Object.FindObjectOfType<HotairBalloon>()!;
    }

    [Theory]
    [InlineData(10, 0.25f)]
    [InlineData(10, 0.5f)]
    [InlineData(10, 0.75f)]
    [InlineData(2, 0.5f)]
    [InlineData(30, 0.75f)]
    public void Giving_up_again_at_once_resumes_at_the_same_checkpoint(int stage, float quarterOfCourse)
    {
        var balloon = Resume(stage, quarterOfCourse);
        var resumedAt = HotairBalloon.InitialPositionY;
        RunSeconds(2f); // hovering under the title, a little below its own checkpoint line
        // Makes sure the balloon has not risen to a new height by itself, which would make the
        // unchanged checkpoint below prove little.
        Assert.True(balloon.highestY <= resumedAt + 0.5f);

        balloon.DieImmediately();
        host.Run(2);

        Assert.True(balloon.IsGameOver);
        Assert.Equal(resumedAt, HotairBalloon.InitialPositionY);
    }

    [Theory]
    [InlineData(3, 0.5f)]
    [InlineData(7, 0.25f)]
    [InlineData(8, 0.5f)]
    [InlineData(9, 0.75f)]
    public void A_balloon_resumed_inside_wind_waits_for_the_first_touch_where_it_was_put(int stage, float quarterOfCourse)
    {
        var balloon = Resume(stage, quarterOfCourse);
        // Without a region that already holds the balloon, standing still would say nothing about
        // wind.
        Assert.Contains(Object.FindObjectsOfType<WindRegion>(), w => w.enteredCount > 0);

        RunSeconds(3f);

        Assert.True(balloon.IsTitleVisible);
        Assert.InRange(balloon.balloonRb!.position.X, -0.3f, 0.3f);
    }

    [Fact]
    public void A_limited_region_the_replaced_balloon_was_in_recharges_once_the_new_one_has_flown_out()
    {
        var balloon = Resume(3, 0.5f);
        var region = Object.FindObjectsOfType<WindRegion>().Single(w => w.enteredCount > 0);
        Assert.True(region.maxCapacity > 0f);
        // The reload replaced a balloon that was inside the region, so parts of the old one left
        // in the count would make it too high and keep it from ever reaching zero.
        Assert.Equal(balloon.colliderArray.Length, region.enteredCount); // only the live balloon's parts

        input.snapshot.pointerPosition = new Vector2(360f, 640f) * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        input.snapshot.pointerButtons[0] = true;
        host.Run(30 * 50, () => region.enteredCount == 0);
        // Gives the emptied region a second to regain capacity.
        RunSeconds(1f);

        Assert.Equal(0, region.enteredCount);
        Assert.True(region.capacity > 0f, "the region never recharged");
    }

    private static Bounds BalloonBox(HotairBalloon balloon)
    {
        var parts = balloon.colliderArray.Where(c => !c.isTrigger).ToArray();
        // Starts from a real part, since an empty box would also take in the world's origin. The
        // balloon needs at least one collider that is no trigger.
        var box = parts[0].bounds;
        foreach (var part in parts.Skip(1))
            box.Encapsulate(part.bounds);
        return box;
    }

    private static string[] SceneryTouching(HotairBalloon balloon)
    {
        var box = BalloonBox(balloon);
        // Compares boxes in x and y only, so depth does not matter, and strictly, so boxes that
        // merely share an edge do not touch. The names returned go into the failure message.
        return Object.FindObjectsOfType<Collider>()
            .Where(c => !c.isTrigger && c.GetComponentInParent<HotairBalloon>() is null)
            .Where(c => c.bounds.min.X < box.max.X && c.bounds.max.X > box.min.X && c.bounds.min.Y < box.max.Y && c.bounds.max.Y > box.min.Y)
            .Select(c => c.name)
            .ToArray();
    }

    public static TheoryData<string, float, float> Shelves => new()
    {
        // shelf centre x, width; a resume at 100 with the balloon's box from 97.3 to 101.4
        { "a shelf reaching into the middle", -4.5f, 8f },
        { "a shelf across the whole course", 0f, 17f },
    };

    [Theory]
    [MemberData(nameof(Shelves))]
    public void A_resumed_balloon_is_never_put_inside_or_on_top_of_scenery(string what, float shelfX, float width)
    {
        using var content = new StageContent();
        // Three dollar signs make triple braces the placeholders, so the JSON's own braces stay
        // literal.
        File.WriteAllText(Path.Combine(content.Root, "Resources", "Levels", "Stage 04.json"), $$$"""
            {"name": "Stage 04", "components": [{"type": "Stage", "checkpointPrefab": {"template": "Levels/Checkpoint Line"}, "hotairBalloonPrefab": {"template": "Balloon"}}],
             "children": [
               {"template": "Levels/Finish Line", "name": "Finish Line", "transform": {"position": [0, 400, 0]}},
               {"name": "Shelf", "transform": {"position": [{{{shelfX}}}, 99, 0], "scale": [{{{width}}}, 1, 2]}, "components": [{"type": "BoxCollider"}]}
             ]}
            """);
        HotairBalloon.InitialPositionY = 100f;
        Bootstrap.LoadStageScene(4);
        host.Run(5);
        var balloon = Object.FindObjectOfType<HotairBalloon>()!;
        Assert.True(SceneryTouching(balloon).Length == 0, what);

        RunSeconds(3f); // waiting for the first touch, held up by the hover

        Assert.True(SceneryTouching(balloon).Length == 0, what);
        Assert.InRange(balloon.Y, 98f, 112f);
        Assert.InRange(balloon.balloonRb!.position.X, -5f, 5f);
    }

    [Fact]
    public void No_stage_resumes_a_balloon_against_its_scenery()
    {
        UseRepositoryContent();
        // Collects the hits of the whole run, so one failure lists every stage and height
        // concerned.
        var touching = new List<string>();
        for (var stage = 1; stage <= 176; stage++) // every hand-made stage and 150 generated ones
        {
            // Clears the height left by the previous stage's last resume, so this load starts from
            // the bottom.
            HotairBalloon.InitialPositionY = 0f;
            Bootstrap.LoadStageScene(stage);
            host.Run(3);
            var length = Object.FindObjectOfType<StageRoot>()!.TotalStageLength;
            foreach (var quarter in new[] { 0.25f, 0.5f, 0.75f })
            {
                HotairBalloon.InitialPositionY = length * quarter;
                Bootstrap.ReloadCurrentScene();
                host.Run(4);
                if (SceneryTouching(Object.FindObjectOfType<HotairBalloon>()!) is { Length: > 0 } hit)
                    touching.Add($"stage {stage} at {quarter:P0}: {string.Join(", ", hit)}");
            }
        }
        Assert.Empty(touching);
    }
}
