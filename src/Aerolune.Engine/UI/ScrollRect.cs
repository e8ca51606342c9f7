using Aerolune.Engine.UI.EventSystems;

namespace Aerolune.Engine.UI;

/// <summary>
/// A scroll view: dragging inside the viewport moves <see cref="content"/> with the finger along the
/// enabled axes, the mouse wheel scrolls by <see cref="scrollSensitivity"/> canvas units a notch, and a
/// released drag glides on with inertia. The content cannot leave the viewport (clamped) or springs back
/// when pulled past an end (elastic). Normalized positions run 0..1: vertical 0 is the bottom, 1 the top.
/// Content is expected to be a child of the viewport.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    // Layout passes are skipped while no layout component is switched on anywhere.
    protected internal override void OnEnable() => UILayout.SwitchedOn(this);

    protected internal override void OnDisable() => UILayout.SwitchedOff(this);

    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    public RectTransform? content;

    /// <summary>The visible window; this object's rectangle when left empty.</summary>
    public RectTransform? viewport;

    public bool horizontal;

    public bool vertical = true;

    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back after being pulled past an end.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    public UIEvent<Vector2> onValueChanged = new();

    /// <summary>Canvas units per second.</summary>
    public Vector2 velocity { get; set; }

    public bool isDragging { get; private set; }

    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 previousPosition;
    private Vector2 springVelocity;

    private RectTransform view => viewport ?? rectTransform;

    // Shared scratch for the bounds check, which runs in every layout pass on the main thread.
    private static readonly Vector3[] corners = new Vector3[4];

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement()
    {
        velocity = Vector2.Zero;
        springVelocity = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !IsActive() || eventData.button != InputButton.Left)
            return;
        // From the press, not from where the threshold was crossed, so the list stays under the finger.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.pressPosition, null, out pointerStartLocal))
            return;
        contentStartPosition = content.anchoredPosition;
        isDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDragging || content is null || !IsActive())
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.position, null, out var local))
            return;
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = Offset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // Pulled past an end, the content follows the finger less and less.
            var size = view.rect.size;
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, size.X);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, size.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left)
            isDragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || !IsActive())
            return;
        var delta = eventData.scrollDelta;
        delta.Y *= -1f; // A wheel turned away from the user moves the list down, showing what lies above.
        if (vertical && !horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            delta.Y = delta.X;
        if (horizontal && !vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            delta.X = delta.Y;
        var position = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType != MovementType.Unrestricted)
            position += Offset(position - content.anchoredPosition);
        StopMovement();
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (content is null)
            return;
        var dt = Time.unscaledDeltaTime;
        var position = content.anchoredPosition;
        if (!isDragging && dt > 0f)
        {
            var offset = Offset(Vector2.Zero);
            var v = velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = RectTransform.Component(offset, axis);
                var vel = RectTransform.Component(v, axis);
                var pos = RectTransform.Component(position, axis);
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    var sv = RectTransform.Component(springVelocity, axis);
                    pos = SmoothDamp(pos, pos + off, ref sv, elasticity, dt);
                    RectTransform.SetComponent(ref springVelocity, axis, sv);
                    vel = 0f;
                }
                else if (inertia)
                {
                    vel *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(vel) < 1f)
                        vel = 0f;
                    pos += vel * dt;
                }
                else
                {
                    vel = 0f;
                }
                RectTransform.SetComponent(ref v, axis, vel);
                RectTransform.SetComponent(ref position, axis, pos);
            }
            velocity = v;
            if (movementType == MovementType.Clamped)
                position += Offset(position - content.anchoredPosition);
            SetContentPosition(position);
        }
        if (isDragging && inertia && dt > 0f)
        {
            var fresh = (content.anchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, fresh, Math.Min(1f, dt * 10f));
        }
        previousPosition = content.anchoredPosition;
    }

    /// <summary>Pulls clamped content back inside at once; the layout pass calls this every frame.</summary>
    internal void KeepInBounds()
    {
        if (content is null || movementType != MovementType.Clamped)
            return;
        var offset = Offset(Vector2.Zero);
        if (offset != Vector2.Zero)
            SetContentPosition(content.anchoredPosition + offset);
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content is null)
            return;
        if (!horizontal)
            position.X = content.anchoredPosition.X;
        if (!vertical)
            position.Y = content.anchoredPosition.Y;
        if (position == content.anchoredPosition)
            return;
        content.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>The content's bounds in the viewport's space; a content smaller than the view counts as view-sized, about its pivot.</summary>
    private (Vector2 min, Vector2 max) ContentBounds()
    {
        content!.GetWorldCorners(corners);
        var inverse = view.screenToLocalMatrix;
        var a = Vector2.Transform(new Vector2(corners[0].X, corners[0].Y), inverse);
        var b = Vector2.Transform(new Vector2(corners[2].X, corners[2].Y), inverse);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var viewSize = view.rect.size;
        var size = max - min;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = RectTransform.Component(viewSize, axis) - RectTransform.Component(size, axis);
            if (excess <= 0f)
                continue;
            var p = RectTransform.Component(content.pivot, axis);
            RectTransform.SetComponent(ref min, axis, RectTransform.Component(min, axis) - excess * p);
            RectTransform.SetComponent(ref max, axis, RectTransform.Component(max, axis) + excess * (1f - p));
        }
        return (min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to stay inside the view.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (content is null || movementType == MovementType.Unrestricted)
            return offset;
        var (min, max) = ContentBounds();
        min += delta;
        max += delta;
        var v = view.rect;
        if (horizontal)
        {
            var minOffset = v.xMin - min.X;
            var maxOffset = v.xMax - max.X;
            if (minOffset < -0.001f)
                offset.X = minOffset;
            else if (maxOffset > 0.001f)
                offset.X = maxOffset;
        }
        if (vertical)
        {
            var minOffset = v.yMin - min.Y;
            var maxOffset = v.yMax - max.Y;
            if (maxOffset > 0.001f)
                offset.Y = maxOffset;
            else if (minOffset < -0.001f)
                offset.Y = minOffset;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (content is null)
            return 0f;
        var (min, max) = ContentBounds();
        var v = view.rect;
        var hidden = RectTransform.Component(max - min, axis) - RectTransform.Component(v.size, axis);
        if (hidden <= 0.001f)
            return RectTransform.Component(min, axis) > RectTransform.Component(v.min, axis) + 0.001f ? 1f : 0f;
        return (RectTransform.Component(v.min, axis) - RectTransform.Component(min, axis)) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null)
            return;
        var (min, max) = ContentBounds();
        var v = view.rect;
        var hidden = RectTransform.Component(max - min, axis) - RectTransform.Component(v.size, axis);
        var target = RectTransform.Component(v.min, axis) - value * hidden;
        var position = content.anchoredPosition;
        RectTransform.SetComponent(ref position, axis, RectTransform.Component(position, axis) + target - RectTransform.Component(min, axis));
        var wasH = horizontal;
        var wasV = vertical;
        horizontal = axis == 0 || horizontal;
        vertical = axis == 1 || vertical;
        SetContentPosition(position);
        horizontal = wasH;
        vertical = wasV;
        StopMovement();
    }

    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / Math.Max(viewSize, 1f) + 1f)) * viewSize * MathF.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float velocityState, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocityState + omega * change) * dt;
        velocityState = (velocityState - omega * temp) * k;
        var result = target + (change + temp) * k;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocityState = 0f;
        }
        return result;
    }
}
