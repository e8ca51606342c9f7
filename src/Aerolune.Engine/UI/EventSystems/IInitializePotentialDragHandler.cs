namespace Aerolune.Engine.UI.EventSystems;

/// <summary>Called when the pointer pressed on it, before any drag (it may turn off the drag threshold).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
