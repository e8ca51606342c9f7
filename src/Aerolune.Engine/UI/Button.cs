using Aerolune.Engine.UI.EventSystems;

namespace Aerolune.Engine.UI;

/// <summary>A control that calls <see cref="onClick"/> when tapped (pressed and released on it without a drag).</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left)
            return;
        Press();
    }

    /// <summary>Clicks from code, if the button would respond to a tap.</summary>
    public void Press()
    {
        if (!IsActive() || !IsInteractable())
            return;
        onClick.Invoke();
    }
}
