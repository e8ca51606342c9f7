namespace Aerolune.Engine.UI.EventSystems;

/// <summary>Called when the pointer dragged past the threshold after a press on it.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
