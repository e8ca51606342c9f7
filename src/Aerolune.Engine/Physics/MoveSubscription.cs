namespace Aerolune.Engine.Physics;

/// <summary>
/// A physics component's ear on its transform: while it is registered, every move of the transform
/// runs the handler (marking the pose stale); leaving lets go of the transform again.
/// </summary>
internal sealed class MoveSubscription
{
    private Transform? transform;
    private Action? handler;

    public void Listen(Transform target, Action onMoved)
    {
        Stop();
        transform = target;
        handler = onMoved;
        target.Moved += onMoved;
    }

    public void Stop()
    {
        if (transform is not null)
            transform.Moved -= handler;
        transform = null;
        handler = null;
    }
}
