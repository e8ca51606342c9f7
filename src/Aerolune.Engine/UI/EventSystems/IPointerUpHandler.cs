namespace Aerolune.Engine.UI.EventSystems;

/// <summary>Called when the pointer released after a press on it.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
