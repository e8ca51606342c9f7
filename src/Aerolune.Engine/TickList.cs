namespace Aerolune.Engine;

/// <summary>
/// Behaviours ticked by one callback. Changes during a pass take effect at the next pass: a behaviour
/// enabled mid-frame is first ticked next frame, one disabled mid-frame is skipped at once.
/// </summary>
internal sealed class TickList
{
    private readonly IndexedList<MonoBehaviour> items = new();
    private MonoBehaviour[] snapshot = [];
    private bool dirty;

    public int Count => items.Count;

    public void Add(MonoBehaviour mb)
    {
        if (items.Add(mb))
            dirty = true;
    }

    public void Remove(MonoBehaviour mb)
    {
        if (items.Remove(mb))
            dirty = true;
    }

    public void Clear()
    {
        items.Clear();
        snapshot = [];
        dirty = false;
    }

    /// <summary>Calls <paramref name="phase"/> (one of FixedUpdate, Update, LateUpdate) on each behaviour, directly rather than through a delegate.</summary>
    public void Run(CallbackMask phase)
    {
        if (dirty)
        {
            snapshot = items.ToArray();
            dirty = false;
        }
        foreach (var mb in snapshot)
        {
            if (!mb.state.enabledCalled || mb.isDestroyed)
                continue;
            try
            {
                if (phase == CallbackMask.Update)
                    mb.Update();
                else if (phase == CallbackMask.FixedUpdate)
                    mb.FixedUpdate();
                else
                    mb.LateUpdate();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
