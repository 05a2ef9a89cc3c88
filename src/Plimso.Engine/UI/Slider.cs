using System.Numerics;

namespace Plimso.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> that a child sets by pressing or
/// dragging along the slider. The fill rect stretches from the minimum end to the value, the handle
/// rect sits at the value; both are laid out by their anchors in their parents, which are the slide
/// areas the pointer is measured against (the slider's own rect when neither is set). Pressing on the
/// handle keeps it under the finger instead of jumping; the slider drags at once, even inside a
/// scroll view.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private Vector2 offset;

    /// <summary>Runs with the new value after every change made by the pointer or through <see cref="Value"/>.</summary>
    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>The smallest value.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
            UpdateVisuals();
        }
    }

    /// <summary>The largest value.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
            UpdateVisuals();
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept between the bounds (and whole when asked); setting it runs <see cref="onValueChanged"/> on a change.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rect that fills from the minimum end to the value, or null.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rect placed at the value, or null.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Sets the value without running <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        offset = Vector2.Zero;
        if (handleRect is not null
            && RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.Position)
            && RectTransformUtility.ScreenPointToLocalPoint(handleRect, eventData.Position, out var local))
        {
            // Measured from the handle's centre, which stands at the value.
            var r = handleRect.Rect;
            offset = local - new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        }
        else
        {
            MoveTo(eventData.Position);
        }
    }

    /// <inheritdoc />
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) MoveTo(eventData.Position);
    }

    /// <inheritdoc />
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void MoveTo(Vector2 screenPoint)
    {
        var area = handleRect?.Parent as RectTransform ?? fillRect?.Parent as RectTransform ?? Transform as RectTransform;
        if (area is null || !RectTransformUtility.ScreenPointToLocalPoint(area, screenPoint, out var local)) return;
        var r = area.Rect;
        var axis = Axis;
        var size = axis == 0 ? r.Width : r.Height;
        if (size <= 0f) return;
        var along = (axis == 0 ? local.X - offset.X - r.X : local.Y - offset.Y - r.Y) / size;
        NormalizedValue = Reversed ? 1f - along : along;
    }

    private void Set(float input, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var v = Math.Clamp(input, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) min = RectTransformUtility.With(min, axis, 1f - n);
            else max = RectTransformUtility.With(max, axis, n);
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect is not null)
        {
            var at = Reversed ? 1f - n : n;
            handleRect.AnchorMin = RectTransformUtility.With(Vector2.Zero, axis, at);
            handleRect.AnchorMax = RectTransformUtility.With(Vector2.One, axis, at);
        }
    }
}
