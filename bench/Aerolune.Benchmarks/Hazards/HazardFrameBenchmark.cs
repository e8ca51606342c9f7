using Aerolune.Flight;
using Aerolune.Stage;
using BenchmarkDotNet.Attributes;

namespace Aerolune.Benchmarks.Hazards;

/// <summary>
/// A frame of the stage scene with a shaft full of hazards: the hovering balloon inside an unlimited
/// wind region (a trigger stay for each of its colliders every step), and 40 yellow blocks, 20
/// rechargeable explosive cubes and 10 gears placed from their templates around it.
/// </summary>
[MemoryDiagnoser]
public class HazardFrameBenchmark
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";
    private HotairBalloon balloon = null!;

    [Params(false, true)]
    public bool withHazards;

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "aerolune-bench-hazards-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        Application.SetDataDirectory(dataDirectory);
        EngineLoop.ResetEngine();
        YellowBlock.halfRingMaterialCopy = null;
        ExplosionArrowMarkAnimated.halfRingMaterialCopy = null;
        host = new HeadlessHost(1f / 60f);
        HotairBalloon.InitialPositionY = 0f;
        Bootstrap.LoadStageScene(1);
        host.Run(3);
        balloon = Object.FindObjectOfType<HotairBalloon>()!;
        if (withHazards)
        {
            Place("Wind/Wind Region", 0f, balloon.Y);
            for (var i = 0; i < 40; i++)
                Place("Obstacles/Yellow Block", i % 2 == 0 ? -5f : 5f, 10f + i * 3f);
            for (var i = 0; i < 20; i++)
                Place("Obstacles/Explosion Cube (Rechargeable)", i % 2 == 0 ? 4f : -4f, 12f + i * 6f);
            for (var i = 0; i < 10; i++)
                Place(i % 2 == 0 ? "Obstacles/Gear" : "Obstacles/Gear Y", 0f, 20f + i * 12f);
        }
        host.Run(30);
    }

    private static void Place(string template, float x, float y)
        => Object.Instantiate(Resources.LoadOrThrow(template), new Vector3(x, y, 0f), Quaternion.Identity);

    [Benchmark]
    public void HoveringFrame() => host.Step(); // the title keeps the balloon hovering in place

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
