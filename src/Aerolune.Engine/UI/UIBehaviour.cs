namespace Aerolune.Engine.UI;

/// <summary>Base of the UI components: they live on a rect transform, added if the object lacks one.</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    public RectTransform rectTransform
    {
        get
        {
            if (transform is RectTransform rt)
                return rt;
            return gameObject.AddComponent<RectTransform>();
        }
    }

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;
}
