namespace Aerolune.Engine.UI.EventSystems;

/// <summary>Called when the pointer pressed on it.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
