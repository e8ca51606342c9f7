namespace Aerolune.Engine.UI.EventSystems;

/// <summary>Called once per frame, after the pointer events, on the selected object (a focused text field types here).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
