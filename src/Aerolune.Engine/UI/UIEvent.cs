namespace Aerolune.Engine.UI;

/// <summary>An event without a value (a button's click): calls bound in the layout, then listeners added by code.</summary>
[Serializable]
public class UIEvent : UIEventBase
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action call) => listeners.Add(call);

    public void Invoke()
    {
        InvokePersistent(null, null);
        foreach (var call in listeners.ToArray())
            Guard(call);
    }
}
