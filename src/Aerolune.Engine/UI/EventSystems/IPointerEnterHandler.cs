namespace Aerolune.Engine.UI.EventSystems;

/// <summary>Called when the pointer came over it (or one of its children).</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
