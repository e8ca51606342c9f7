namespace Aerolune.Engine.UI.EventSystems;

/// <summary>Called when it stopped being the selected object.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
