namespace Aerolune.Engine.UI.EventSystems;

/// <summary>Called when it became the selected object.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
