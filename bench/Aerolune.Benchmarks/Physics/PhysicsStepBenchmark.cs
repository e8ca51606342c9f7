using Aerolune.Engine.Physics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using EnginePhysics = Aerolune.Engine.Physics.Physics;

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

        protected override void OnTriggerStay(Collider other) => stays++;
    }

    private sealed class HitCounter : MonoBehaviour
    {
        public int hits;

        protected override void OnCollisionEnter(Collision collision) => hits++;
    }

    [Params(false, true)]
    public bool sleeping;

    // The same scene built straight in Aether, to show what the bridge adds to the library's own step.
    private World raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.ResetEngine();
        nkast.Aether.Physics2D.Settings.AllowSleep = sleeping;
        raw = new World(new AVector2(0f, -9.81f));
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
            var body = raw.CreateBody(new AVector2(go.transform.position.X, go.transform.position.Y), 0f, BodyType.Dynamic);
            if (i % 2 == 0)
                body.CreateRectangle(0.8f, 0.8f, 1f, AVector2.Zero);
            else
                body.CreateCircle(0.4f, 1f);
            if (i % 10 == 0)
                go.AddComponent<HitCounter>();
        }
        // Let the bodies fall through the pegs and settle into a pile before measuring.
        for (var i = 0; i < 300; i++)
        {
            EnginePhysics.Simulate(0.02f);
            raw.Step(0.02f);
        }
    }

    private BoxCollider StaticBox(Vector2 at, Vector2 size, bool trigger)
    {
        var twin = raw.CreateBody(new AVector2(at.X, at.Y), 0f, BodyType.Static);
        twin.CreateRectangle(size.X, size.Y, trigger ? 0f : 1f, AVector2.Zero).IsSensor = trigger;
        var go = new GameObject(trigger ? "Wind Region" : "Wall");
        go.transform.position = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f);
        box.isTrigger = trigger;
        return box;
    }

    [Benchmark]
    public void Step() => EnginePhysics.Simulate(0.02f);

    /// <summary>Aether's own step on the same scene built straight in Aether, to show what the bridge adds.</summary>
    [Benchmark(Baseline = true)]
    public void AetherStepOnly() => raw.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.ResetEngine();
        nkast.Aether.Physics2D.Settings.AllowSleep = true;
    }
}
