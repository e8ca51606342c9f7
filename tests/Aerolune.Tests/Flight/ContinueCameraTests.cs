using Aerolune.Flight;
using Aerolune.Stage;

namespace Aerolune.Tests.Flight;

/// <summary>Behind the continue popup the view holds still while the balloon falls apart out of it.</summary>
public sealed class ContinueCameraTests : GameTest
{
    [Theory]
    [InlineData(1, 0.5f)] // failed just above the ground, where the pieces land and settle
    [InlineData(1, 12f)]  // failed high, the pieces falling through the view
    public void After_a_failure_the_camera_stays_where_it_was(int stage, float seconds)
    {
        UseRepositoryContent();
        Bootstrap.LoadStageScene(stage);
        host.Run(5);
        input.snapshot.pointerPosition = new Vector2(360f, 640f) * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        input.snapshot.pointerButtons[0] = true;
        RunSeconds(seconds);
        var balloon = Object.FindObjectOfType<HotairBalloon>()!;
        var camera = Camera.main!.transform;
        balloon.DieImmediately();
        host.Run(3, () => balloon.IsGameOver);
        Assert.True(balloon.IsGameOver);
        var held = camera.position;
        var ys = new List<float>();
        for (var frame = 0; frame < 4 * 50; frame++)
        {
            host.Step();
            ys.Add(camera.position.Y);
        }
        Assert.All(ys, y => Assert.Equal(held.Y, y, 3));
    }
}
