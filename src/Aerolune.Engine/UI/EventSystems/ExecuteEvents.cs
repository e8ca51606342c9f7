namespace Aerolune.Engine.UI.EventSystems;

/// <summary>
/// Finds and calls event handlers: the handler of an object is any enabled component on it that
/// implements the interface; an event goes to the hit object or the nearest ancestor that has one.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>The object itself or its nearest ancestor with a handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        for (var t = root?.transform; t is not null; t = t.parent)
        {
            if (CanHandle<T>(t.gameObject))
                return t.gameObject;
        }
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (!go || !go.activeInHierarchy)
            return false;
        foreach (var handler in go.GetComponents<T>())
        {
            if (IsLive(handler))
                return true;
        }
        return false;
    }

    /// <summary>Calls every live handler of <typeparamref name="T"/> on the object; true if there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        if (target is null || !target || !target.activeInHierarchy)
            return false;
        var any = false;
        foreach (var handler in target.GetComponents<T>())
        {
            if (!IsLive(handler))
                continue;
            any = true;
            try
            {
                functor(handler, eventData);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        return any;
    }

    /// <summary>Sends to the nearest handler at or above <paramref name="root"/>; returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(root);
        if (target is not null)
            Execute(target, eventData, functor);
        return target;
    }

    private static bool IsLive(object handler) => handler switch
    {
        Behaviour b => b.isActiveAndEnabled,
        Object o => o,
        _ => true,
    };

    public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = static (h, e) => h.OnPointerDown((PointerEventData)e);
    public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = static (h, e) => h.OnPointerUp((PointerEventData)e);
    public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = static (h, e) => h.OnPointerClick((PointerEventData)e);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> initializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag((PointerEventData)e);
    public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = static (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static readonly Action<IDragHandler, BaseEventData> dragHandler = static (h, e) => h.OnDrag((PointerEventData)e);
    public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = static (h, e) => h.OnEndDrag((PointerEventData)e);
    public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = static (h, e) => h.OnScroll((PointerEventData)e);
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = static (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = static (h, e) => h.OnDeselect(e);
    public static readonly Action<IPointerEnterHandler, BaseEventData> pointerEnterHandler = static (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static readonly Action<IPointerExitHandler, BaseEventData> pointerExitHandler = static (h, e) => h.OnPointerExit((PointerEventData)e);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> updateSelectedHandler = static (h, e) => h.OnUpdateSelected(e);
}
