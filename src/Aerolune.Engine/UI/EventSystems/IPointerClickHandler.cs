namespace Aerolune.Engine.UI.EventSystems;

/// <summary>Called when the pointer pressed and released on it without dragging.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
