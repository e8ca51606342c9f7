namespace Aerolune.Engine.UI.EventSystems;

/// <summary>Called when the pointer released after dragging it.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
