namespace Aerolune.Engine.Physics;

/// <summary>The notifications a step can produce for a pair of colliders.</summary>
[Flags]
internal enum PhysicsEventKind
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
}
