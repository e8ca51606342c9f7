namespace Aerolune.Engine.Tests.Physics;

/// <summary>Writes down what each collision-stay notification says while it is delivered.</summary>
internal sealed class StayLog : MonoBehaviour
{
    public readonly List<(Collider other, int contactCount, Vector3 firstPoint)> stays = new();

    protected internal override void OnCollisionStay(Collision collision)
        => stays.Add((collision.collider, collision.contactCount, collision.GetContact(0).point));
}
