namespace Aerolune.Engine.UI;

/// <summary>An event carrying a value (a toggle's state, a slider's value, a field's text).</summary>
[Serializable]
public class UIEvent<T> : UIEventBase
{
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> call) => listeners.Add(call);

    public void RemoveListener(Action<T> call) => listeners.Remove(call);

    /// <summary>Removes the listeners added by code; calls bound in the layout stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        InvokePersistent(typeof(T), value);
        foreach (var call in listeners.ToArray())
            Guard(() => call(value));
    }
}
