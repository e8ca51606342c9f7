/*
 * Plays the real stage scene with a held finger, so hazards, balloon physics and input are tested
 * together. StartClimbing loads the scene and presses the screen, after which a test places a
 * hazard above the balloon and steps frame by frame, noting what it sees on the way. The
 * checkpoint test goes another way: it writes a small stage file of its own and loads it at a
 * chosen height.
 */
using Aerolune.Flight;
using Aerolune.Stage;

namespace Aerolune.Tests.Stage;

/// <summary>The real stage scene and balloon, a held finger climbing into hazards placed from their templates.</summary>
public sealed class HazardsInStageTests : HazardTest
{
    private HotairBalloon StartClimbing()
    {
        UseRepositoryContent();
        host.LoadScene("Bootstrap");
        host.Run(5);
        // The point is given in canvas units and multiplied by the root canvas's scale to get
        // screen pixels, so it lands on the same spot at any resolution.
        input.snapshot.pointerPosition = new Vector2(360f, 640f) * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        // The button is not released again, so the balloon keeps climbing for the rest of the
        // test.
        input.snapshot.pointerButtons[0] = true;
        host.Run(3);
        return Object.FindObjectOfType<HotairBalloon>()!;
    }

    [Fact]
    public void The_climbing_balloon_drains_a_limited_region_while_inside_then_it_recharges_once_the_balloon_is_above()
    {
        var balloon = StartClimbing();
        var region = Spawn("Wind/Wind Region (Limited)", new Vector3(0f, balloon.Y + 6f, 0f)).GetComponent<WindRegion>()!;
        Assert.Equal(30f, region.maxCapacity);
        var mostInside = 0;
        var drainedWhileInside = false;
        var pushedRight = false;
        // Stops once the region has been drained, left behind and passed by 8 units, or after 250
        // frames, which is 5 s. If the limit ends the loop first, the checks below tell which part
        // did not happen.
        for (var frame = 0; frame < 250 && !(drainedWhileInside && region.enteredCount == 0 && balloon.Y > region.transform.position.Y + 8f); frame++)
        {
            host.Step();
            mostInside = Math.Max(mostInside, region.enteredCount);
            drainedWhileInside |= region.capacity == 0f && region.enteredCount > 0;
            // A push counts while the region is in the balloon's applied set and the body has
            // moved more than 1 unit to the right.
            pushedRight |= balloon.appliedWindRegionSet.Contains(region) && balloon.balloonRb!.position.X > 1f;
        }
        Assert.Equal(3, mostInside); // envelope, basket and burner
        Assert.True(drainedWhileInside);
        Assert.True(pushedRight);
        Assert.Equal(0, region.enteredCount);
        var capacity = region.capacity;
        RunSeconds(1f);
        // The region recharges by 10 a second up to its 30, so a capacity of 5 would become 15 and
        // one of 25 would stop at 30.
        Assert.Equal(Math.Min(30f, capacity + 10f), region.capacity, 1);
        Assert.True(region.gaugeGreen!.gameObject.activeSelf);
    }

    [Fact]
    public void The_climbing_balloon_breaks_a_yellow_block_with_bumps_and_collects_the_oil_it_leaves()
    {
        var balloon = StartClimbing();
        var block = Spawn("Obstacles/Yellow Block (Oil Inside)", new Vector3(0f, balloon.Y + 6f, 0f)).GetComponent<YellowBlock>()!;
        var blockY = block.transform.position.Y;
        // The label is held on its own because it goes away with the block; a destroyed object
        // tests as false, which ends the loop below and guards the read of the text.
        var label = block.hpText!;
        var shown = new List<string> { label.text };
        var lowestAfterHit = float.MaxValue;
        for (var frames = 0; frames < 400 && block; frames++)
        {
            host.Step();
            if (label && label.text != shown[^1])
                shown.Add(label.text);
            // Heights count from the first bump on, otherwise the low starting point of the climb
            // would pass for a knock.
            if (shown.Count > 1)
                lowestAfterHit = MathF.Min(lowestAfterHit, balloon.Y);
        }
        Assert.False(block);
        Assert.Equal(["3", "2", "1"], shown); // the third bump breaks it within its frame
        Assert.True(lowestAfterHit < blockY - 3f, "each bump knocks the balloon back down");

        var oil = Object.FindObjectsOfType<OilItem>().Single(o => o.transform.parent is null); // the stage's own are its children
        Assert.Equal(blockY, oil.transform.position.Y, 3);
        RunSeconds(2f);
        Assert.False(oil); // flown into and collected
        Assert.True(balloon.Y > blockY);
    }

    [Fact]
    public void Resuming_at_a_checkpoint_clears_the_obstacles_near_it_but_keeps_the_wind()
    {
        using var content = new StageContent();
        // With the start at 50, the near block is 8 units above and the cube 5 below, and both
        // must go, while the far block at 12 units stays. The wind is nearest at 2 units, so its
        // survival depends on its kind and not on its distance.
        File.WriteAllText(Path.Combine(content.Root, "Resources", "Levels", "Stage 04.json"), """
            {"name": "Stage 04", "components": [{"type": "Stage", "checkpointPrefab": {"template": "Levels/Checkpoint Line"}, "hotairBalloonPrefab": {"template": "Balloon"}}],
             "children": [
               {"template": "Levels/Finish Line", "name": "Finish Line", "transform": {"position": [0, 200, 0]}},
               {"template": "Wind/Wind Region (Limited)", "name": "Wind", "transform": {"position": [0, 52, 0]}},
               {"template": "Obstacles/Yellow Block", "name": "Near Block", "transform": {"position": [-4, 58, 0]}},
               {"template": "Obstacles/Explosion Cube (Rechargeable)", "name": "Near Cube", "transform": {"position": [4, 45, 0]}},
               {"template": "Obstacles/Yellow Block", "name": "Far Block", "transform": {"position": [-4, 62, 0]}}
             ]}
            """);
        // The start height must be set before the scene loads, because the obstacles around it are
        // cleared while the stage is set up.
        HotairBalloon.InitialPositionY = 50f;
        Bootstrap.LoadStageScene(4);
        host.Run(5);

        Assert.Null(GameObject.Find("Stage 04/Near Block"));
        Assert.Null(GameObject.Find("Stage 04/Near Cube"));
        Assert.NotNull(GameObject.Find("Stage 04/Far Block"));
        Assert.NotNull(GameObject.Find("Stage 04/Wind"));
        Assert.InRange(Object.FindObjectOfType<HotairBalloon>()!.Y, 48f, 52f);
    }
}
