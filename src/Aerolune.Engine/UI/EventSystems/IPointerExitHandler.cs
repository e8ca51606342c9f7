namespace Aerolune.Engine.UI.EventSystems;

/// <summary>Called when the pointer left it and all its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
