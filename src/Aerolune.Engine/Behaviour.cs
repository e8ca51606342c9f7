namespace Aerolune.Engine;

/// <summary>A component that can be switched on and off; <c>OnEnable</c>/<c>OnDisable</c> follow the switch.</summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value)
                return;
            enabledSelf = value;
            if (isAttached && gameObject.isInScene && gameObject.activeInHierarchy && !isDestroyed)
                Lifecycle.OnEnabledChanged(this, value);
        }
    }

    internal void SetEnabledSilently(bool value) => enabledSelf = value;

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => enabledSelf && isAttached && gameObject.activeInHierarchy && !isDestroyed;
}
