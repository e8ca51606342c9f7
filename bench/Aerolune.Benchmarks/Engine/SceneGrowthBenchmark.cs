using BenchmarkDotNet.Attributes;

namespace Aerolune.Benchmarks.Engine;

/// <summary>
/// Adding one block (a cube with its renderer and collider) to a scene and destroying it again, in
/// an empty scene (the baseline) and in one of 8,000 blocks: the cost should not grow with the scene.
/// </summary>
[MemoryDiagnoser]
public class SceneGrowthBenchmark
{
    [Params(0, 8000)]
    public int blocks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.ResetEngine();
        for (var i = 0; i < blocks; i++)
            Primitives.Create(PrimitiveType.Cube).transform.position = new Vector3(i % 100, i / 100, 0f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.ResetEngine();

    [Benchmark]
    public void CreateAndDestroyOneBlock() => Object.DestroyImmediate(Primitives.Create(PrimitiveType.Cube));
}
