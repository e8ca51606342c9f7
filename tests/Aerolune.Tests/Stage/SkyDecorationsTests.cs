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

    [Theory]
    [InlineData(200f)]
    [InlineData(450f)]
    [InlineData(900f)]
    public void Birds_keep_low_clouds_thin_out_towards_the_top_and_stars_come_out_high(float length)
    {
        var decorations = new GameObject("Sky").AddComponent<SkyDecorations>();
        decorations.Build(length);
        host.Run(1);
        var pieces = decorations.GetComponentsInChildren<MeshRenderer>().Select(r => (r.name, at: r.transform.position)).ToList();
        var birds = pieces.Where(p => p.name == "Bird Wing").Select(p => p.at).ToList();
        var stars = pieces.Where(p => p.name == "Star").Select(p => p.at).ToList();
        var clouds = pieces.Where(p => p.name == "Cloud Base").Select(p => p.at.Y).ToList();

        Assert.NotEmpty(birds);
        Assert.All(birds, b => Assert.InRange(b.Y, 10f, length * 0.5f + 2f));
        Assert.NotEmpty(stars);
        Assert.All(stars, s => Assert.True(s.Y >= 110f && s.Y >= length * 0.6f, $"a star at {s.Y} of {length}"));
        // Nothing new comes into the lane the balloon and the oil fly in.
        Assert.All(birds.Concat(stars), p => Assert.True(p.Z >= decorations.nearestCloudDepth, $"a piece at depth {p.Z}"));
        // Clouds a unit of height: the top fifth of the course has clearly fewer than the lower half. Which
        // rows drop out and which double is drawn, so the margin leaves room for the draws (unthinned is 1).
        double Density(float from, float to) => clouds.Count(y => y >= from && y < to) / (double)(to - from);
        Assert.True(Density(length * 0.8f, length) < 0.75 * Density(10f, length * 0.5f),
            $"{Density(length * 0.8f, length):F3} clouds a unit at the top against {Density(10f, length * 0.5f):F3} lower down");
    }

    [Fact]
    public void Each_stage_has_its_own_fixed_star_pattern()
    {
        var decorations = new GameObject("Sky").AddComponent<SkyDecorations>();
        List<Vector3> Stars(int stage)
        {
            decorations.Build(600f, stage);
            host.Run(1);
            return decorations.GetComponentsInChildren<MeshRenderer>().Where(r => r.name == "Star").Select(r => r.transform.position).ToList();
        }

        var first = Stars(31);
        Assert.NotEmpty(first);
        Assert.Equal(first, Stars(31));
        // Same course height, so the same band and count: only the places may differ, and nearly all do.
        var other = Stars(77);
        Assert.Equal(first.Count, other.Count);
        Assert.True(first.Intersect(other).Count() <= 1, "stages 31 and 77 share their stars");
    }

    private static List<(string, Vector3, Vector3)> Layout(SkyDecorations decorations)
        => decorations.GetComponentsInChildren<MeshRenderer>().Select(r => (r.name, r.transform.position, r.transform.localScale)).ToList();
}
