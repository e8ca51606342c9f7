using Aerolune.Flight;
using Aerolune.Stage;
using Aerolune.Stage.Autoplay;
using BenchmarkDotNet.Attributes;

namespace Aerolune.Benchmarks.Flight;

/// <summary>
/// The stage scene in flight: one frame of stage 01 with the scripted pilot holding on (balloon step
/// and frame, camera, HUD, sky, tutorial, physics of the welded balloon), and the whole stage from
/// the launch scene to the finish line on the headless host.
/// </summary>
[MemoryDiagnoser]
public class StageFlightBenchmark
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "aerolune-bench-flight-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        Application.SetDataDirectory(dataDirectory);
        EngineLoop.ResetEngine();
        host = new HeadlessHost(1f / 60f);
        HotairBalloon.InitialPositionY = 0f;
        Bootstrap.LoadStageScene(1);
        host.Run(3);
        new GameObject("Autopilot").AddComponent<Autopilot>();
        host.Run(30);
    }

    [Benchmark]
    public void FlyingFrame()
    {
        // Keep the balloon in the air below the finish, so every frame is a flying one.
        var balloon = Object.FindObjectOfType<HotairBalloon>()!;
        if (balloon.Y > 150f)
        {
            foreach (var body in balloon.rbArray)
                body.position -= new Vector3(0f, 100f, 0f);
        }
        balloon.RemainOilAmount = 100f;
        host.Step();
    }

    [Benchmark]
    public bool WholeStage()
    {
        EngineLoop.ResetEngine();
        return AutoplayRun.Fly(1).finished;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.ResetEngine();
        Application.SetDataDirectory(null);
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
