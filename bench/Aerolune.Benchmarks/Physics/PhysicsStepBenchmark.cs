using Aerolune.Engine.Physics;
using BenchmarkDotNet.Attributes;

namespace Aerolune.Benchmarks.Physics;

/// <summary>
/// One physics step (sync into Aether, solve, write-back, contact notifications) of 500 dynamic bodies
/// piled in a stage of 200 static colliders: floor and wall segments, pegs and 20 trigger regions with
/// listeners. With sleeping off the whole pile stays awake, the worst case for a busy stage.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private sealed class RegionCounter : MonoBehaviour
    {
        public int stays;

        protected internal override void OnTriggerStay(Collider other) => stays++;
    }

    private sealed class HitCounter : MonoBehaviour
    {
        public int hits;

        protected internal override void OnCollisionEnter(Collision collision) => hits++;
    }

    [Params(false, true)]
    public bool sleeping;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.ResetEngine();
        nkast.Aether.Physics2D.Settings.AllowSleep = sleeping;
        var statics = 0;
        for (var i = 0; i < 40; i++, statics++)
            StaticBox(new Vector2(-30f + 1.5f * i, -1f), new Vector2(1.5f, 1f), false);
        for (var i = 0; i < 20; i++, statics += 2)
        {
            StaticBox(new Vector2(-31f, 2f * i), new Vector2(1f, 2f), false);
            StaticBox(new Vector2(30f, 2f * i), new Vector2(1f, 2f), false);
        }
        for (var i = 0; i < 100; i++, statics++)
            StaticBox(new Vector2(-27f + 5.5f * (i % 10) + (i / 10 % 2) * 2.5f, 6f + 3f * (i / 10)), new Vector2(0.6f, 0.6f), false);
        for (var i = 0; i < 20; i++, statics++)
            StaticBox(new Vector2(-28f + 3f * i, 3f), new Vector2(2f, 4f), true).gameObject.AddComponent<RegionCounter>();
        if (statics != 200)
            throw new InvalidOperationException($"Expected 200 static colliders, made {statics}.");

        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject("Body " + i);
            go.transform.position = new Vector3(-28f + 1.1f * (i % 50), 40f + 1.2f * (i / 50), 0f);
            if (i % 2 == 0)
                go.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 1f);
            else
                go.AddComponent<SphereCollider>().radius = 0.4f;
            go.AddComponent<Rigidbody>();
            if (i % 10 == 0)
                go.AddComponent<HitCounter>();
        }
        // Let the bodies fall through the pegs and settle into a pile before measuring.
        for (var i = 0; i < 300; i++)
            PhysicsWorld.instance.OnPhysicsStep(0.02f);
    }

    private static BoxCollider StaticBox(Vector2 at, Vector2 size, bool trigger)
    {
        var go = new GameObject(trigger ? "Wind Region" : "Wall");
        go.transform.position = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f);
        box.isTrigger = trigger;
        return box;
    }

    [Benchmark]
    public void Step() => PhysicsWorld.instance.OnPhysicsStep(0.02f);

    /// <summary>Aether's own step on the same scene, to show what the bridge adds.</summary>
    [Benchmark(Baseline = true)]
    public void AetherStepOnly() => PhysicsWorld.instance.aether.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.ResetEngine();
        nkast.Aether.Physics2D.Settings.AllowSleep = true;
    }
}
