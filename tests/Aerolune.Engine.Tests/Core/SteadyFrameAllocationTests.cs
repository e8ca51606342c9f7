using System.Collections;
using Aerolune.Engine.Tests.Physics;
using Aerolune.Engine.Tests.UI;

namespace Aerolune.Engine.Tests.Core;

/// <summary>
/// A running world whose objects allocate nothing themselves must run its frames without allocating:
/// the frame loop, ticking, routines, moving and resting bodies, a collider moved by code and the
/// pointer over the interface. (Aether's own overlap test for a body inside a trigger allocates, so
/// no trigger is touched here.)
/// </summary>
public class SteadyFrameAllocationTests : UITest
{
    private sealed class Spinner : MonoBehaviour
    {
        protected internal override void Update() => transform.Rotate(0f, 0f, 90f * Time.deltaTime);
    }

    private sealed class Sweeper : MonoBehaviour
    {
        protected internal override void FixedUpdate()
        {
            var p = transform.position;
            transform.position = new Vector3(p.X, MathF.Sin(Time.time), p.Z);
        }
    }

    private sealed class FrameWaiter : MonoBehaviour
    {
        public int frames;

        public IEnumerator Wait()
        {
            while (true)
            {
                frames++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_steady_frame_of_a_small_scene_allocates_nothing()
    {
        var canvas = MakeCanvas();
        MakeWith<Image>("Button", canvas.transform, Vector2.Zero, new Vector2(200, 100)).gameObject.AddComponent<Button>();
        MakeWith<Text>("Label", canvas.transform, new Vector2(0, 200), new Vector2(200, 50)).text = "Stage 1";
        PointerAt(Screen(0, 0)); // a mouse resting over the button

        var ground = PhysicsScene.StaticBox("Ground", new Vector2(0f, -1f), new Vector2(20f, 1f));
        var landed = PhysicsScene.Listen<ContactLog>(ground);
        PhysicsScene.Box("Crate", new Vector2(0f, 0.2f), new Vector2(1f, 1f), gravity: true); // lands and rests on the ground
        var balloon = PhysicsScene.Box("Balloon", new Vector2(-5f, 5f), new Vector2(0.5f, 0.5f));
        balloon.velocity = new Vector3(0.2f, 0f, 0f);
        PhysicsScene.StaticBox("Wall", new Vector2(8f, 0f), new Vector2(1f, 1f)).gameObject.AddComponent<Sweeper>();
        new GameObject("Fan").AddComponent<Spinner>();
        var waiter = new GameObject("Waiter").AddComponent<FrameWaiter>();
        waiter.StartCoroutine(waiter.Wait());

        host.Run(150); // built, awake, landed, and every list at its working size
        var framesBefore = waiter.frames;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Single(landed.collisions);
        Assert.True(balloon.position.X > -4.9f, $"the balloon flew to {balloon.position.X}");
        Assert.Equal(60, waiter.frames - framesBefore);
    }
}
