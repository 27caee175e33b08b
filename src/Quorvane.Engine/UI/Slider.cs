/*
 * Keeps one number between two limits and mirrors it in the anchors of the fill and handle
 * rectangles. Presses and drags become a fraction and go through normalizedValue, navigation steps
 * go through value, and both setters end in Set, which clamps, stores, redraws and, when asked,
 * notifies. The limits, direction and rectangles are plain fields, so changing one moves nothing
 * on screen until the next Set or OnEnable.
 */
using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle (its anchors follow the value)
/// and a handle. The pointer sets it by pressing or dragging; left and right (or down and up, for a
/// vertical slider) step it while it has focus, and the other two directions navigate.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializeDrag
{
    /// <summary>
    /// Set stores it clamped and, for whole numbers, rounded; the value getter rounds again because
    /// wholeNumbers can be switched on later without a Set.
    /// </summary>
    private float _value;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;

    /// <summary>Part of the range one navigation step moves (whole-number sliders move by 1).</summary>
    public float stepFraction = 0.1f;

    public UIEvent<float> onValueChanged = new();

    public float value
    {
        get => wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Limits that nearly coincide give 0 instead of a division by almost zero. Swapped limits
        // still work, as both differences change sign: minValue 10, maxValue 0 and value 3 give -7
        // / -10 = 0.7.
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => this.value = minValue + ((maxValue - minValue) * value);
    }

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == MouseButton.Left && IsInteractable())
        {
            SetFromPointer(eventData);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left && IsInteractable())
        {
            SetFromPointer(eventData);
        }
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        float step = wholeNumbers ? 1f : (maxValue - minValue) * stepFraction;
        int sign = (Horizontal, eventData.MoveDir) switch
        {
            (true, MoveDirection.Right) => 1,
            (true, MoveDirection.Left) => -1,
            (false, MoveDirection.Up) => 1,
            (false, MoveDirection.Down) => -1,
            _ => 0,
        };

        if (sign == 0)
        {
            base.OnMove(eventData);
            return;
        }

        eventData.Use();
        // Reversed flips the sign so the handle moves the way that was pressed: a whole-number
        // RightToLeft slider from 0 to 10 goes from 3 to 2 on Right.
        value = _value + (step * sign * (Reversed ? -1 : 1));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        onValueChanged = new UIEvent<float>();
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        // Anchors are fractions of the parent rectangle, so the pointer is measured in that same
        // rectangle to bring the handle under it.
        var area = (fillRect?.ParentRect ?? handleRect?.ParentRect) ?? rectTransform;
        if (!Matrix4x4.Invert(area.Transform.LocalToWorld, out var inverse))
        {
            return;
        }

        var r = area.rect;
        Vector3 local = Vector3.Transform(eventData.WorldPosition, inverse);
        // With r.X = -50, a width of 200 and local.X = 0, t is 0.25, which a RightToLeft slider
        // turns into 0.75.
        float t = Horizontal
            ? (r.Width > 0f ? (local.X - r.X) / r.Width : 0f)
            : (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the limits are ordered
        // first.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        // An unchanged value raises no event but still redraws, because the limits or direction
        // may have changed since.
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }

        // Value and anchors change before the event, so a listener reads the new state, and one
        // that sets the same value again stops at the equality test above.
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fillRect != null && !fillRect.IsDestroyed)
        {
            // At t = 0.25 the fill covers 0 to 0.25 of the axis, or 0.75 to 1 when reversed.
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed)
            {
                if (axis == 0)
                {
                    min.X = 1f - t;
                }
                else
                {
                    min.Y = 1f - t;
                }
            }
            else if (axis == 0)
            {
                max.X = t;
            }
            else
            {
                max.Y = t;
            }

            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }

        if (handleRect != null && !handleRect.IsDestroyed)
        {
            float at = Reversed ? 1f - t : t;
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (axis == 0)
            {
                min.X = max.X = at;
            }
            else
            {
                min.Y = max.Y = at;
            }

            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }
}
