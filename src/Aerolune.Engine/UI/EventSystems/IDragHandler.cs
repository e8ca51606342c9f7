namespace Aerolune.Engine.UI.EventSystems;

/// <summary>Called when the pointer moved while dragging it.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
