/*
 * Times one host step over 1,000 behaviours, which Setup creates and steps once beforehand so that
 * their first frame is not measured.
 */
using BenchmarkDotNet.Attributes;

namespace Aerolune.Benchmarks.Engine;

/// <summary>One headless frame with 1,000 active behaviours that each do a trivial Update.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;
    private TrivialBehaviour first = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.ResetEngine();
        host = new HeadlessHost();
        for (var i = 0; i < 1000; i++)
        {
            var ticker = new GameObject($"Ticker {i}").AddComponent<TrivialBehaviour>();
            first ??= ticker;
        }
        host.Step(); // every Start has run
        // After one step the counter must read exactly 1; any other value means the benchmark
        // would time the wrong work.
        if (first.ticks != 1)
            throw new InvalidOperationException("The behaviours should be updated once a frame.");
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.ResetEngine();

    [Benchmark]
    public void Step() => host.Step();
}
