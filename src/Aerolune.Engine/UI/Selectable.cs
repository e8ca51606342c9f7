using Aerolune.Engine.UI.EventSystems;

namespace Aerolune.Engine.UI;

/// <summary>
/// Base of the controls a finger works (buttons, toggles, sliders, fields). A control responds only when
/// <see cref="interactable"/> and every canvas group above it allow; it tints its target graphic by state.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public bool interactable = true;

    /// <summary>The graphic tinted by state; the graphic on the same object when left empty.</summary>
    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>Whether the pointer is held down on this control.</summary>
    public bool isPointerDown { get; private set; }

    public bool isSelected { get; private set; }

    /// <summary>Whether the mouse is over this control (never, for a finger that has lifted).</summary>
    public bool isPointerInside { get; private set; }

    protected internal override void Awake()
    {
        base.Awake();
        if (targetGraphic is null)
            targetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        ApplyTint();
    }

    protected internal override void LateUpdate() => ApplyTint();

    /// <summary>Interactable and not locked by a canvas group.</summary>
    public virtual bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable())
            return;
        isPointerDown = true;
        eventData.currentInputModule.SetSelectedGameObject(gameObject, eventData);
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left)
            return;
        isPointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyTint();
    }

    public virtual void OnSelect(BaseEventData eventData) => isSelected = true;

    public virtual void OnDeselect(BaseEventData eventData) => isSelected = false;

    /// <summary>
    /// Forgets a press, the hover and the selection and shows the normal tint, as a control shown afresh
    /// should (a popup reopened under the finger that just tapped it).
    /// </summary>
    public void ResetState()
    {
        isPointerDown = false;
        isPointerInside = false;
        if (isSelected && EventSystem.current.currentSelectedGameObject == gameObject)
            EventSystem.current.SetSelectedGameObject(null);
        isSelected = false;
        ApplyTint();
    }

    /// <summary>Makes this the selected object of the event system.</summary>
    public void Select() => EventSystem.current.SetSelectedGameObject(gameObject);

    /// <summary>The tint for the current state, as the drawing code will see it on the target graphic.</summary>
    public Color currentTint
    {
        get
        {
            var c = !IsInteractable() ? colors.disabledColor
                : isPointerDown ? colors.pressedColor
                : isPointerInside ? colors.highlightedColor
                : colors.normalColor;
            return c * colors.colorMultiplier;
        }
    }

    private void ApplyTint()
    {
        // Components may come in any order in a template: find the graphic once it exists.
        targetGraphic ??= GetComponent<Graphic>();
        if (targetGraphic is not null && !targetGraphic.isDestroyed)
            targetGraphic.selectableTint = isActiveAndEnabled ? currentTint : Color.white;
    }
}
