namespace Aerolune.Engine.UI;

/// <summary>An event carrying a value (a toggle's state, a slider's value, a field's text).</summary>
[Serializable]
public class UIEvent<T> : UIEventBase
{
    private readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> call) => listeners.Add(call);

    public void Invoke(T value)
    {
        InvokePersistent(typeof(T), value);
        foreach (var call in listeners.ToArray())
            Guard(() => call(value));
    }
}
