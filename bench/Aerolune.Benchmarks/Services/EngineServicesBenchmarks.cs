/*
 * Times single engine calls that games make often, each benchmark returning its result so the work
 * cannot be optimised away. The small Report and Entry classes exist only as input for the JSON
 * case.
 */
using BenchmarkDotNet.Attributes;

namespace Aerolune.Benchmarks.Services;

/// <summary>The per-frame services: smooth damping (camera, gauges), random draws (stage generation), a log-free record write.</summary>
[MemoryDiagnoser]
public class EngineServicesBenchmarks
{
    private readonly Report report = new();
    /// <summary>
    /// Passed by reference, so it carries over from one call to the next although position and
    /// target restart at the same values.
    /// </summary>
    private float velocity;
    private Vector3 velocity3;

    /// <summary>
    /// A fixed seed makes the random draws start from the same state in every run.
    /// </summary>
    [GlobalSetup]
    public void Setup() => Random.InitState(26);

    [Benchmark]
    public float SmoothDampFloat() => Mathf.SmoothDamp(0f, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);

    [Benchmark]
    public Vector3 SmoothDampVector3() => Mathf.SmoothDamp(Vector3.Zero, new Vector3(1f, 2f, 3f), ref velocity3, 0.3f, 5f, 1f / 60f);

    [Benchmark]
    public int RandomRange() => Random.Range(0, 100);

    [Benchmark]
    public string RecordToJson() => JsonUtility.ToJson(report);

    public sealed class Report
    {
        public string errorDeviceId = "6f1c2a9e-desk";
        public int stage = 27;
        public float oil = 0.75f;
        public int[] slots = [0, 1, 2, 3, 4, 5, 6, 7, 8];
        public Entry[] entries = [new(), new()];
    }

    public sealed class Entry
    {
        public string name = "save.dat";
        public long size = 4096;
    }
}
