using Aerolune.Engine.UI.EventSystems;

namespace Aerolune.Engine.UI;

/// <summary>
/// An on/off switch. A tap flips it; setting <see cref="isOn"/> from code notifies exactly like a tap
/// (the settings popup relies on that), <see cref="SetIsOnWithoutNotify"/> does not. The check mark
/// <see cref="graphic"/> is shown only while on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField]
    private bool m_IsOn;

    /// <summary>The check mark.</summary>
    public Graphic? graphic;

    [SerializeField]
    private ToggleGroup? m_Group;

    public UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => m_IsOn;
        set => SetIsOn(value, true);
    }

    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            m_Group?.Unregister(this);
            m_Group = value;
            if (value is not null && isActiveAndEnabled)
            {
                value.Register(this);
                if (m_IsOn)
                    value.NotifyToggleOn(this, true);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, false);

    protected internal override void OnEnable()
    {
        m_Group?.Register(this);
        ShowCheckMark();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        m_Group?.Unregister(this);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsActive() || !IsInteractable())
            return;
        isOn = !isOn;
    }

    internal void SetIsOn(bool value, bool sendCallback)
    {
        if (m_IsOn == value)
            return;
        m_IsOn = value;
        if (m_Group is not null && m_Group.isActiveAndEnabled && IsActive())
        {
            // A group that may not be empty turns the last toggle back on.
            if (m_IsOn || (!m_Group.AnyTogglesOn() && !m_Group.allowSwitchOff))
            {
                m_IsOn = true;
                m_Group.NotifyToggleOn(this, sendCallback);
            }
        }
        ShowCheckMark();
        if (sendCallback)
            onValueChanged.Invoke(m_IsOn);
    }

    private void ShowCheckMark()
    {
        if (graphic is not null && !graphic.isDestroyed)
            graphic.canvasRendererAlpha = m_IsOn ? 1f : 0f;
    }
}
