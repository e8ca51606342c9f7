namespace Aerolune.Engine.UI;

/// <summary>The calls bound in the layout, shared by events with and without a value.</summary>
[Serializable]
public abstract class UIEventBase
{
    public List<PersistentCall> persistentCalls = new();

    protected void InvokePersistent(Type? argType, object? arg)
    {
        foreach (var call in persistentCalls.ToArray())
            call.Invoke(argType, arg);
    }

    /// <summary>Runs one listener; an exception is logged and the others still run.</summary>
    protected static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
