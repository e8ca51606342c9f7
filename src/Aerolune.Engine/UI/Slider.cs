/*
 * Turns presses and drags into a number held in m_Value and mirrors it in the anchors of a fill
 * and a handle. OnPointerDown and OnDrag pass the pointer position to UpdateDrag, which converts
 * it to a 0..1 share and assigns normalizedValue; that runs through value into Set, where
 * clamping, redrawing and notification happen. Changing a limit or the rounding also goes through
 * Set and then redraws. The offset stored by a press is shared with the drags that follow it.
 */
using Aerolune.Engine.UI.EventSystems;

namespace Aerolune.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill and a handle and
/// set by dragging along the slider: the pointer's place along the handle's (or the fill's) parent
/// rectangle is the normalized value. The fill's anchors (or its fill amount, for a filled image) and the
/// handle's anchors follow the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public RectTransform? fillRect;

    public RectTransform? handleRect;

    [SerializeField]
    private SliderDirection m_Direction = SliderDirection.LeftToRight;

    [SerializeField]
    private float m_MinValue;

    [SerializeField]
    private float m_MaxValue = 1f;

    [SerializeField]
    private bool m_WholeNumbers;

    [SerializeField]
    private float m_Value;

    public UIEvent<float> onValueChanged = new();

    // Where in the handle the press landed, so grabbing the handle does not make it jump.
    private Vector2 grabOffset;

    public SliderDirection direction
    {
        get => m_Direction;
        set
        {
            m_Direction = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => m_MinValue;
        set
        {
            m_MinValue = value;
            Set(m_Value, true);
            // Set returns early when the value survives the new limit, yet its share of the range
            // has moved: 5 in 0..10 sits at 0.5, but in -10..10 at 0.75.
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => m_MaxValue;
        set
        {
            m_MaxValue = value;
            Set(m_Value, true);
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => m_WholeNumbers;
        set
        {
            m_WholeNumbers = value;
            Set(m_Value, true);
            UpdateVisuals();
        }
    }

    public float value
    {
        get => m_WholeNumbers ? MathF.Round(m_Value) : m_Value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => MathF.Abs(m_MaxValue - m_MinValue) < 1e-6f ? 0f : Math.Clamp((value - m_MinValue) / (m_MaxValue - m_MinValue), 0f, 1f);
        set => this.value = m_MinValue + (m_MaxValue - m_MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private RectTransform.Axis axis => m_Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical;

    private bool reverseValue => m_Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void OnEnable()
    {
        // Serialized fields can be filled without passing the setters, so the value is brought
        // into range here, without notifying listeners.
        Set(m_Value, false);
        UpdateVisuals();
    }

    private float ClampValue(float input)
    {
        // The limits are ordered first because Math.Clamp throws when the minimum exceeds the
        // maximum; a range running from 10 down to 0 therefore works.
        var v = Math.Clamp(input, Math.Min(m_MinValue, m_MaxValue), Math.Max(m_MinValue, m_MaxValue));
        return m_WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool sendCallback)
    {
        var v = ClampValue(input);
        // Dragging within one whole-number step ends here, so listeners hear only real changes.
        if (m_Value == v)
            return;
        // Stored and drawn before the callback, so a listener reading the slider sees the new
        // value.
        m_Value = v;
        UpdateVisuals();
        if (sendCallback)
            onValueChanged.Invoke(v);
    }

    /// <summary>Moves the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        var i = (int)axis;
        var n = normalizedValue;
        if (fillRect is not null && !fillRect.isDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // A filled image keeps its full rectangle and is cut by its fill amount; otherwise one
            // anchor moves, so at 0.25 the fill spans 0..0.25, or 0.75..1 when reversed.
            if (fillRect.gameObject.GetComponent<Image>() is { type: ImageType.Filled } filled)
            {
                filled.fillAmount = n;
            }
            else if (reverseValue)
            {
                RectTransform.SetComponent(ref min, i, 1f - n);
            }
            else
            {
                RectTransform.SetComponent(ref max, i, n);
            }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null && !handleRect.isDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = reverseValue ? 1f - n : n;
            // Both anchors meet at one point along the axis, while across it the handle stays
            // stretched over its parent.
            RectTransform.SetComponent(ref min, i, at);
            RectTransform.SetComponent(ref max, i, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
            return;
        base.OnPointerDown(eventData);
        // Cleared on each press, or an offset from an earlier grab would shift a press on the
        // track.
        grabOffset = Vector2.Zero;
        if (handleRect is not null && RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.position))
        {
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.position, null, out var local))
                grabOffset = local - handleRect.rect.center;
        }
        else
        {
            UpdateDrag(eventData.position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData))
            UpdateDrag(eventData.position);
    }

    /// <summary>
    /// Checked again on each drag event, so a slider locked mid-drag stops following the pointer.
    /// </summary>
    private bool MayDrag(PointerEventData eventData) => IsActive() && IsInteractable() && eventData.button == InputButton.Left;

    private void UpdateDrag(Vector2 screenPosition)
    {
        // Anchors are fractions of the parent, so the pointer is measured against that same
        // rectangle.
        var area = handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? rectTransform;
        var r = area.rect;
        var i = (int)axis;
        var length = RectTransform.Component(r.size, i);
        if (length <= 0f || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPosition, null, out var local))
            return;
        // Distance from the rectangle's lower edge over its length: local 50 in a 200 wide area
        // starting at -100 gives 0.75, or 0.25 once reversed.
        var along = RectTransform.Component(local - r.position - grabOffset, i) / length;
        along = Math.Clamp(along, 0f, 1f);
        normalizedValue = reverseValue ? 1f - along : along;
    }
}
