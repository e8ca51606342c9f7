/*
 * Builds the hazard templates from the repository content and checks that they are complete: their
 * own validation finds nothing, and their renderers carry the intended materials. The first test
 * takes one template at a time, while the second runs a few side by side for a moment, because
 * scrolling shows only once time has passed. Both spawn through the base class, which gives them a
 * fresh game.
 */
using Aerolune.Stage;

namespace Aerolune.Tests.Stage;

public sealed class HazardTemplateTests : HazardTest
{
    /// <summary>
    /// A hazard template added to the content is covered once its path is listed here.
    /// </summary>
    public static TheoryData<string> Templates => new()
    {
        "Wind/Wind Region", "Wind/Wind Region (Limited)",
        "Obstacles/Yellow Block", "Obstacles/Yellow Block (Oil Inside)",
        "Obstacles/Explosion Cube", "Obstacles/Explosion Cube (Rechargeable)",
        "Obstacles/Gear", "Obstacles/Gear Y",
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_hazard_template_builds_and_its_values_make_sense(string template)
    {
        UseRepositoryContent();
        var copy = Spawn(template, new Vector3(0f, 20f, 0f));
        // Inactive children are searched too, so a check on a switched-off part still counts.
        var checks = copy.GetComponentsInChildren<Component>(true).OfType<IStageContentCheck>().ToList();
        // The count is checked first because an empty list of checks would pass the next line
        // without testing anything. The two gears have no values to validate and so expect 0.
        Assert.Equal(template.StartsWith("Obstacles/Gear", StringComparison.Ordinal) ? 0 : 1, checks.Count);
        Assert.Empty(checks.SelectMany(c => c.Validate()));
    }

    [Fact]
    public void The_shipped_markings_scroll_a_texture_and_the_wind_plane_streams_through_its_own_shader()
    {
        UseRepositoryContent();
        var blocks = new[] { Spawn("Obstacles/Yellow Block", new Vector3(-3f, 20f, 0f)), Spawn("Obstacles/Yellow Block (Oil Inside)", new Vector3(3f, 20f, 0f)) };
        var cube = Spawn("Obstacles/Explosion Cube (Rechargeable)", new Vector3(0f, 30f, 0f));
        var wind = Spawn("Wind/Wind Region", new Vector3(0f, 40f, 0f));
        // The offsets start from the material's own value and move with the clock, so a short run
        // is needed before they are compared with zero.
        RunSeconds(0.1f);

        var rings = blocks.Select(b => b.transform.Find("Half Ring")!.GetComponent<MeshRenderer>()!.sharedMaterial!).ToList();
        var arrows = cube.transform.Find("Arrow Mark")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        // Both kinds of block draw with one material instance, so their rings scroll in step.
        Assert.Same(rings[0], rings[1]);
        Assert.Equal("Half Ring Marking (Shared)", rings[0].name);
        Assert.All(new[] { rings[0], arrows }, m => Assert.NotNull(m.mainTexture));
        Assert.NotEqual(Vector2.Zero, rings[0].mainTextureOffset);
        Assert.NotEqual(Vector2.Zero, arrows.mainTextureOffset);

        var plane = wind.transform.Find("Plane")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(Shader.WindStreamName, plane.shader.name);
        Assert.InRange(plane.GetFloat(WindMaterial.CenterProperty), 0f, 1f);
        Assert.Equal(1f, plane.GetFloat(WindMaterial.AlphaProperty));

        // Nothing in them is left in the default white material.
        var unnamed = new[] { blocks[0], cube, wind }.SelectMany(o => o.GetComponentsInChildren<MeshRenderer>(true))
            .Where(r => r.sharedMaterial is null || r.sharedMaterial.name.StartsWith("Default", StringComparison.Ordinal))
            .Select(r => r.name);
        // Compares names rather than a count, so a failure lists the renderers that lack a
        // material.
        Assert.Empty(unnamed);
    }
}
