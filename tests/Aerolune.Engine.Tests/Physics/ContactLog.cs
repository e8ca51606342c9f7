/*
 * Records trigger callbacks as counters and collider lists, and collision enters and exits as
 * lists of the Collision objects themselves, so that a test can step the host and then assert on
 * what an object heard.
 */
namespace Aerolune.Engine.Tests.Physics;

/// <summary>Counts every notification an object hears and keeps the collisions.</summary>
internal sealed class ContactLog : MonoBehaviour
{
    public int enters;
    public int stays;
    public int exits;
    public readonly List<Collider> entered = new();
    public readonly List<Collider> exited = new();
    public readonly List<Collision> collisions = new();
    public readonly List<Collision> collisionExits = new();
    public Action<Collider>? onEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        enters++;
        entered.Add(other);
        // Runs last, so the callback already sees the new count and list entry.
        onEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => stays++;

    protected internal override void OnTriggerExit(Collider other)
    {
        exits++;
        exited.Add(other);
    }

    protected internal override void OnCollisionEnter(Collision collision) => collisions.Add(collision);

    protected internal override void OnCollisionExit(Collision collision) => collisionExits.Add(collision);
}
