/*
 * Moves an object with a TrailRenderer through host steps and checks how many points the trail
 * holds. Points are stored by distance moved and dropped by age, so the counts depend on both the
 * positions set and the steps run.
 */
namespace Aerolune.Engine.Tests.Rendering;

public class TrailRendererTests : EngineTest
{
    [Fact]
    public void The_path_is_stored_while_emitting_and_fades_after_its_time()
    {
        var go = new GameObject("Balloon");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;

        // Each one-unit move exceeds the 0.1 minimum, so every step stores a point, the last at x
        // = 9.
        for (var i = 0; i < 10; i++)
        {
            go.transform.position = new Vector3(i, 0f, 0f);
            host.Step();
        }
        Assert.Equal(10, trail.positionCount);
        Assert.Equal(new Vector3(9f, 0f, 0f), trail.GetPosition(trail.positionCount - 1));

        // Standing still adds nothing; points older than the trail's time drop off.
        host.Run(20);
        Assert.InRange(trail.positionCount, 4, 6);
        host.Run(30);
        Assert.InRange(trail.positionCount, 0, 1);

        // Emitting stops before the jump to x = 20, so the jump stores nothing and the rest ages
        // out.
        trail.emitting = false;
        go.transform.position = new Vector3(20f, 0f, 0f);
        host.Run(40);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Small_moves_below_the_minimum_distance_are_not_stored()
    {
        var go = new GameObject("Balloon");
        var trail = go.AddComponent<TrailRenderer>();
        // The whole drift is 0.09, below the default minimum distance, so only the first point
        // stays.
        for (var i = 0; i < 10; i++)
        {
            go.transform.position = new Vector3(i * 0.01f, 0f, 0f);
            host.Step();
        }
        Assert.Equal(1, trail.positionCount);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }
}
