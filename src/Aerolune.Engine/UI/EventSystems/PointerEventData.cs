namespace Aerolune.Engine.UI.EventSystems;

/// <summary>The pointer's state as the handlers see it. Positions are screen pixels, origin bottom left.</summary>
public class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    public InputButton button { get; set; }

    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    public Vector2 scrollDelta { get; set; }

    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The topmost object hit by the press, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object that takes the drag events, or null.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>The object under the pointer.</summary>
    public GameObject? pointerEnter { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    public bool eligibleForClick { get; set; }

    public bool dragging { get; set; }

    /// <summary>Cleared by a handler (a slider) that wants drag events from the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float clickTime { get; set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public override string ToString()
        => $"position {position}, delta {delta}, press {pointerPress?.name ?? "-"}, drag {pointerDrag?.name ?? "-"}, dragging {dragging}";
}
