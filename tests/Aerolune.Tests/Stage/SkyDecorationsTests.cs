using Aerolune.Stage;
using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

public sealed class SkyDecorationsTests : GameTest
{
    [Fact]
    public void The_stage_gets_scenery_up_its_whole_course_that_nothing_can_hit()
    {
        UseRepositoryContent();
        host.LoadScene("Bootstrap");
        host.Run(5);
        var decorations = Object.FindObjectOfType<SkyDecorations>()!;
        var pieces = decorations.GetComponentsInChildren<MeshRenderer>();

        Assert.NotEmpty(pieces);
        Assert.Equal(decorations.pieceCount, pieces.Length);
        Assert.Empty(decorations.GetComponentsInChildren<Collider>(true));
        Assert.All(pieces, p => Assert.NotNull(p.sharedMaterial));
        var clouds = pieces.Where(p => p.name.StartsWith("Cloud", StringComparison.Ordinal)).Select(p => p.transform.position).ToList();
        // Clouds stay behind the lane the balloon and the oil fly in, and go on past the finish at 200.
        Assert.All(clouds, c => Assert.True(c.Z >= decorations.nearestCloudDepth - 1f, $"a cloud at depth {c.Z}"));
        Assert.True(clouds.Max(c => c.Y) > 200f);
        Assert.True(clouds.Min(c => c.Y) < 20f);
    }

    [Fact]
    public void Building_is_the_same_every_time_and_leaves_the_games_random_numbers_alone()
    {
        var decorations = new GameObject("Sky").AddComponent<SkyDecorations>();
        Random.InitState(7);
        var before = Random.state;

        decorations.Build(120f);
        host.Run(1);
        var first = Layout(decorations);
        decorations.Build(120f);
        host.Run(1);

        Assert.Equal(before, Random.state);
        Assert.Equal(first, Layout(decorations));
        Assert.Equal(decorations.pieceCount, decorations.transform.childCount);
    }

    private static List<(string, Vector3, Vector3)> Layout(SkyDecorations decorations)
        => decorations.GetComponentsInChildren<MeshRenderer>().Select(r => (r.name, r.transform.position, r.transform.localScale)).ToList();
}
