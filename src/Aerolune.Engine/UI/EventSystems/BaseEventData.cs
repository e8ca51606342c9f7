namespace Aerolune.Engine.UI.EventSystems;

/// <summary>What every UI event carries: the event system and the selected object.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem)
    {
        currentInputModule = eventSystem;
    }

    public EventSystem currentInputModule { get; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    public void Reset() => used = false;
}
