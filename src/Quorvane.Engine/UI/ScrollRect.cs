/*
 * Turns drags, wheel notches and positions set by code into moves of the content, with limits
 * worked out in the viewport's own space. An input method computes a step, CalculateOffset gives
 * the correction that keeps the moved content in range, and MoveContent applies the result.
 * OnBeginDrag records the start points OnDrag measures from; OnDrag leaves a velocity that
 * LateUpdate glides on once OnEndDrag clears the dragging flag. LateUpdate also returns overshot
 * content and raises onValueChanged, so listeners hear of a move there and not inside the call
 * that made it.
 */
using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> (put a <see cref="RectMask2D"/>
/// on the viewport to clip it) by dragging, the mouse wheel or code, and is kept from leaving the view.
/// Content smaller than the view sits at its top (or left). Gliding after a drag runs on real time.
/// </summary>
public sealed class ScrollRect : Component, IInitializeDrag, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector3 _contentStartWorld;
    /// <summary>
    /// Starts outside the 0 to 1 range, so the first LateUpdate with content raises onValueChanged.
    /// </summary>
    private Vector2 _lastNormalized = new(-1f, -1f);

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>
    /// Share of the velocity left after one second of gliding: 1000 units per second falls to 135.
    /// </summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float scrollSensitivity = 60f;

    public UIEvent<Vector2> onValueChanged = new();

    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public RectTransform ViewRect => viewport is { IsDestroyed: false } v ? v : Node.GetOrAddComponent<RectTransform>();

    /// <summary>0 to 1 along each axis: (0, 0) shows the bottom-left of the content, (1, 1) its top-right.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            var (cMin, cMax, vMin, vMax) = Bounds();
            Vector2 result = Vector2.Zero;
            for (int axis = 0; axis < 2; axis++)
            {
                float room = (cMax[axis] - cMin[axis]) - (vMax[axis] - vMin[axis]);
                // With no room to scroll the answer is the pinned side, top (1) or left (0), as in
                // AxisOffset. Otherwise, with 300 of room, a content bottom 150 below the view's
                // gives 0.5.
                result[axis] = room <= 0.001f ? (axis == 1 ? 1f : 0f) : Math.Clamp((vMin[axis] - cMin[axis]) / room, 0f, 1f);
            }

            return result;
        }

        set
        {
            var (cMin, cMax, vMin, vMax) = Bounds();
            Vector2 delta = Vector2.Zero;
            for (int axis = 0; axis < 2; axis++)
            {
                float room = (cMax[axis] - cMin[axis]) - (vMax[axis] - vMin[axis]);
                if (room > 0f)
                {
                    // At 1 the content's minimum lies a full room below the view's, so the upper
                    // edges meet; an axis without room keeps a zero step.
                    float wantedMin = vMin[axis] - (Math.Clamp(value[axis], 0f, 1f) * room);
                    delta[axis] = wantedMin - cMin[axis];
                }
            }

            MoveContent(delta);
        }
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = normalizedPosition with { Y = value };
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = normalizedPosition with { X = value };
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || content == null || !IsActiveAndEnabled)
        {
            return;
        }

        // From where the press began, so the content sticks to the finger from the first pixel.
        _dragging = true;
        _pointerStart = ViewLocal(Canvas.ScreenToWorld(eventData.PressPosition));
        // OnDrag restarts from this point each time, so limits and rubber banding never build on
        // their own earlier results.
        _contentStartWorld = content.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null)
        {
            return;
        }

        Vector2 now = ViewLocal(eventData.WorldPosition);
        Vector2 delta = now - _pointerStart;
        if (!horizontal)
        {
            delta.X = 0f;
        }

        if (!vertical)
        {
            delta.Y = 0f;
        }

        // Read before the content is put back at its start, because the velocity needs the
        // movement since the last event.
        Vector2 before = ViewLocal(content.Position);
        content.Position = _contentStartWorld;
        Vector2 target = ViewLocal(content.Position) + delta;
        Vector2 step = target - ViewLocal(content.Position);
        if (movementType != MovementType.Unrestricted)
        {
            Vector2 offset = CalculateOffset(step);
            // The offset points back against the overshoot. Clamped applies it whole; Elastic
            // leaves the banded part standing: 100 too far right in a view 400 wide gives an
            // offset of -100 and a band of about -48, so the content stays about 48 out.
            step += movementType == MovementType.Clamped ? offset : offset - RubberBand(offset);
        }

        MoveContent(step);
        float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-4f);
        Vector2 moved = ViewLocal(content.Position) - before;
        // Blends in the newest speed by weight dt * 10, about 0.17 at 60 frames per second, so one
        // jerky event does not decide the glide.
        _velocity = Vector2.Lerp(_velocity, moved / dt, Math.Clamp(dt * 10f, 0f, 1f));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null)
        {
            return;
        }

        Vector2 d = eventData.ScrollDelta;
        if (vertical && !horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y))
        {
            d.Y = d.X;
        }

        // A positive Y notch moves the content down, which shows what lies nearer its top.
        var step = new Vector2(horizontal ? -d.X * scrollSensitivity : 0f, vertical ? -d.Y * scrollSensitivity : 0f);
        if (movementType != MovementType.Unrestricted)
        {
            // The whole correction applies in Elastic too, so the wheel does not overshoot.
            step += CalculateOffset(step);
        }

        MoveContent(step);
        eventData.Use();
    }

    protected internal override void LateUpdate()
    {
        if (content == null || content.IsDestroyed)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!_dragging)
        {
            if (offset != Vector2.Zero && movementType != MovementType.Unrestricted)
            {
                if (movementType == MovementType.Clamped || elasticity <= 0f)
                {
                    MoveContent(offset);
                    _velocity = Vector2.Zero;
                }
                else
                {
                    // Spring back over about the elasticity time.
                    MoveContent(offset * Math.Clamp(dt / elasticity, 0f, 1f));
                    // The step above closes a share of the remaining gap: with dt 0.02 and
                    // elasticity 0.1, 50 units become 40, then 32. Dropping the velocity keeps a
                    // glide from resuming afterwards.
                    _velocity = Vector2.Zero;
                }
            }
            else if (inertia && _velocity.LengthSquared() > 1f)
            {
                // Raising to dt makes the slowdown the same per second at any frame rate.
                _velocity *= MathF.Pow(decelerationRate, dt);
                Vector2 step = _velocity * dt;
                if (movementType != MovementType.Unrestricted)
                {
                    Vector2 o = CalculateOffset(step);
                    if (o != Vector2.Zero)
                    {
                        // Touching a limit on either axis shortens the step and ends the glide on
                        // both.
                        step += o;
                        _velocity = Vector2.Zero;
                    }
                }

                MoveContent(step);
            }
            else
            {
                _velocity = Vector2.Zero;
            }
        }

        Vector2 n = normalizedPosition;
        if (Vector2.DistanceSquared(n, _lastNormalized) > 1e-8f)
        {
            _lastNormalized = n;
            onValueChanged.Invoke(n);
        }
    }

    /// <summary>
    /// A clone gets an empty event, so it does not call the original's listeners.
    /// </summary>
    protected internal override void OnCloned(Component original) => onValueChanged = new UIEvent<Vector2>();

    /// <summary>Content and view bounds in the viewport's own space.</summary>
    private (Vector2 ContentMin, Vector2 ContentMax, Vector2 ViewMin, Vector2 ViewMax) Bounds()
    {
        var view = ViewRect;
        var vr = view.rect;
        if (content == null || content.IsDestroyed)
        {
            // Without content the view stands in for it, so room and offsets come out zero.
            return (vr.Min, vr.Max, vr.Min, vr.Max);
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in corners)
        {
            Vector2 p = ViewLocal(c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max, vr.Min, vr.Max);
    }

    /// <summary>What would bring the content (moved by <paramref name="delta"/>) back inside the rules.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var (cMin, cMax, vMin, vMax) = Bounds();
        cMin += delta;
        cMax += delta;
        Vector2 offset = Vector2.Zero;
        if (horizontal)
        {
            offset.X = AxisOffset(cMin.X, cMax.X, vMin.X, vMax.X, pinToMax: false);
        }

        if (vertical)
        {
            offset.Y = AxisOffset(cMin.Y, cMax.Y, vMin.Y, vMax.Y, pinToMax: true);
        }

        return offset;
    }

    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax, bool pinToMax)
    {
        // Content that fits is aligned to one side. Larger content can leave a gap on one side
        // only: in a view of 0 to 100, content at 30 to 330 returns -30, and at -250 to 50 returns
        // 50.
        if (cMax - cMin <= vMax - vMin)
        {
            return pinToMax ? vMax - cMax : vMin - cMin;
        }

        if (cMin > vMin)
        {
            return vMin - cMin;
        }

        return cMax < vMax ? vMax - cMax : 0f;
    }

    private Vector2 RubberBand(Vector2 overshoot)
    {
        var size = ViewRect.Size;
        // Grows ever slower with the overshoot and stays below the view size s; a view without
        // size gives 0.
        float Band(float o, float s) => s <= 0f ? 0f : (1f - (1f / ((MathF.Abs(o) * 0.55f / s) + 1f))) * s * MathF.Sign(o);
        return new Vector2(Band(overshoot.X, size.X), Band(overshoot.Y, size.Y));
    }

    private Vector2 ViewLocal(Vector3 world)
    {
        Vector3 p = ViewRect.Transform.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Moves the content by a step given in the viewport's space.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        if (content == null || viewDelta == Vector2.Zero)
        {
            return;
        }

        // The X scale serves both axes, so the viewport must be scaled equally in X and Y.
        Vector3 worldDelta = ViewRect.Transform.TransformDirection(new Vector3(viewDelta, 0f)) * ViewRect.Transform.LossyScale.X;
        // Goes through RectTransform.Position, because EnsurePose could overwrite a place set
        // directly on the Transform of content under a UI node.
        content.Position += worldDelta;
    }
}
