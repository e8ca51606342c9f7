using Aerolune.Engine.Devices;

namespace Aerolune.Engine.UI.EventSystems;

/// <summary>
/// Turns the pointer (mouse button 0, or a touch) into UI events at the start of each frame. It hits
/// the topmost raycast target: canvases by sorting order, highest first, and within a canvas the graphic
/// drawn last; inactive objects, disabled graphics and canvas groups that do not block raycasts are
/// passed through. Events go to the hit object or its nearest ancestor with a handler. Per press:
/// down, then, once the pointer has moved <see cref="pixelDragThreshold"/> pixels, begin drag and a
/// drag per moving frame; on release up, click (only when no drag began and the release is over the
/// pressed handler), end drag. A present mouse also gets enter and exit as it moves over objects.
/// Registered by the first canvas that switches on.
/// </summary>
public sealed class EventSystem : IEngineSubsystem
{
    private static EventSystem? instance;

    private readonly List<RaycastResult> hits = new();
    private readonly List<Graphic> graphics = new();
    private readonly List<Canvas> roots = new();
    private readonly List<GameObject> hovered = new();
    private readonly List<GameObject> newHover = new();
    private PointerEventData? pointer;
    private bool pointerOverUI;
    // Set when the input step had no use for a raycast; the question is then answered when asked.
    private Vector2? raycastSkippedAt;

    private EventSystem()
    {
    }

    /// <summary>The event system of the running world (made on first use).</summary>
    public static EventSystem current
    {
        get
        {
            EnsureRegistered();
            return instance!;
        }
    }

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>Whether the pointer was over a raycast target of the UI at this frame's input step.</summary>
    public bool IsPointerOverGameObject()
    {
        if (raycastSkippedAt is { } position)
        {
            raycastSkippedAt = null;
            RaycastAll(position, hits);
            pointerOverUI = hits.Count > 0 && hits[0].isValid;
        }
        return pointerOverUI;
    }

    internal static void EnsureRegistered()
    {
        if (instance is not null)
            return;
        instance = new EventSystem();
        World.RegisterSubsystem(instance);
    }

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, new BaseEventData(this));

    public void SetSelectedGameObject(GameObject? selected, BaseEventData eventData)
    {
        if (currentSelectedGameObject == selected)
            return;
        var previous = currentSelectedGameObject;
        currentSelectedGameObject = selected;
        ExecuteEvents.Execute(previous, eventData, ExecuteEvents.deselectHandler);
        ExecuteEvents.Execute(selected, eventData, ExecuteEvents.selectHandler);
    }

    /// <summary>Every raycast target under a screen point (pixels, origin bottom left), topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        var canvases = roots;
        CanvasRegistry.RootsInDrawOrder(canvases);
        for (var ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            canvas.CollectGraphicsInDrawOrder(graphics);
            for (var gi = graphics.Count - 1; gi >= 0; gi--)
            {
                var g = graphics[gi];
                if (!g.raycastTarget || !CanvasGroup.BlocksRaycasts(g.transform) || !RectMask2D.IsInsideMasks(g.transform, screenPosition))
                    continue;
                if (!g.Raycast(screenPosition))
                    continue;
                results.Add(new RaycastResult
                {
                    gameObject = g.gameObject,
                    graphic = g,
                    canvas = canvas,
                    sortingOrder = canvas.sortingOrder,
                    depth = gi,
                    index = results.Count,
                    screenPosition = screenPosition,
                });
            }
        }
    }

    void IEngineSubsystem.OnInput()
    {
        UILayout.RebuildAll();
        var position = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        // No mouse, no finger down or lifting, no scroll: nothing this step does depends on what is under the pointer.
        var idle = !Input.mousePresent && !Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0) && !Input.GetMouseButtonUp(0)
            && Input.mouseScrollDelta == Vector2.Zero;
        if (idle)
            hits.Clear();
        else
            RaycastAll(position, hits);
        var hit = hits.Count > 0 ? hits[0] : default;
        pointerOverUI = hit.isValid;
        raycastSkippedAt = idle ? position : null;

        var data = pointer ??= new PointerEventData(this) { position = position };
        data.Reset();
        data.delta = position - data.position;
        data.position = position;
        data.pointerCurrentRaycast = hit;
        data.scrollDelta = Input.mouseScrollDelta;
        // A finger that is not touching hovers over nothing; a mouse hovers where it is.
        UpdateHover(data, Input.mousePresent || Input.GetMouseButton(0) || Input.GetMouseButtonUp(0) ? hit.gameObject : null);

        if (Input.GetMouseButtonDown(0))
            Press(data, hit);
        else if (Input.GetMouseButton(0))
            Drag(data);
        else if (Input.GetMouseButtonUp(0))
            Release(data, hit);

        if (data.scrollDelta != Vector2.Zero && hit.isValid)
            ExecuteEvents.ExecuteHierarchy(hit.gameObject, data, ExecuteEvents.scrollHandler);

        if (currentSelectedGameObject is { } selected && (!selected || !selected.activeInHierarchy))
            SetSelectedGameObject(null, data);
        else if (currentSelectedGameObject is not null)
            ExecuteEvents.Execute(currentSelectedGameObject, new BaseEventData(this), ExecuteEvents.updateSelectedHandler);
    }

    // Layouts settle again after the frame's changes, before the canvases are drawn.
    void IEngineSubsystem.OnAfterDestroy() => UILayout.RebuildAll();

    void IEngineSubsystem.OnWorldReset()
    {
        CanvasRegistry.Clear();
        Screen.Reset();
        if (instance == this)
            instance = null;
    }

    /// <summary>Exit for the objects the pointer left, children first; enter for those it came over, parents first.</summary>
    private void UpdateHover(PointerEventData data, GameObject? target)
    {
        newHover.Clear();
        for (var t = target?.transform; t is not null; t = t.parent)
            newHover.Add(t.gameObject);
        for (var i = 0; i < hovered.Count; i++)
        {
            if (!newHover.Contains(hovered[i]))
                ExecuteEvents.Execute(hovered[i], data, ExecuteEvents.pointerExitHandler);
        }
        data.pointerEnter = target;
        for (var i = newHover.Count - 1; i >= 0; i--)
        {
            if (!hovered.Contains(newHover[i]))
                ExecuteEvents.Execute(newHover[i], data, ExecuteEvents.pointerEnterHandler);
        }
        hovered.Clear();
        hovered.AddRange(newHover);
    }

    private void Press(PointerEventData data, RaycastResult hit)
    {
        data.button = InputButton.Left;
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;
        var go = hit.gameObject;

        // Pressing anywhere else takes the focus from the selected field; selectables select themselves on down.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(go) != currentSelectedGameObject)
            SetSelectedGameObject(null, data);

        var pressed = ExecuteEvents.ExecuteHierarchy(go, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(go);
        data.pointerPress = pressed;
        data.rawPointerPress = go;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(go);
        if (data.pointerDrag is not null)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.IsPointerMoving())
            return;
        if (!data.dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
            data.eligibleForClick = false;
        }
        if (!data.dragging)
            return;
        if (data.pointerPress is not null && data.pointerPress != data.pointerDrag)
        {
            // A drag taken by another handler (a scroll view under a button) ends the press.
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private bool ShouldStartDrag(PointerEventData data)
        => !data.useDragThreshold || (data.position - data.pressPosition).LengthSquared() >= (float)pixelDragThreshold * pixelDragThreshold;

    private static void Release(PointerEventData data, RaycastResult hit)
    {
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.gameObject);
        if (data.pointerPress is not null && data.pointerPress == clickHandler && data.eligibleForClick)
        {
            var now = Time.unscaledTime;
            data.clickCount = now - data.clickTime < 0.3f ? data.clickCount + 1 : 1;
            data.clickTime = now;
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        }
        if (data.pointerDrag is not null && data.dragging)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
    }
}
