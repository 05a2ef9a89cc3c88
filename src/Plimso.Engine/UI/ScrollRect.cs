using System.Numerics;

namespace Plimso.Engine.UI;

/// <summary>
/// A scroll view: its <see cref="Content"/> rect moves inside the <see cref="Viewport"/> (its own rect
/// unless set; put a <see cref="Mask"/> there to clip) when dragged along the allowed axes or turned by
/// the mouse wheel. At the ends the content stops (<see cref="ScrollMovementType.Clamped"/>), or can be
/// pulled on with growing resistance and springs back (<see cref="ScrollMovementType.Elastic"/>); let go
/// while moving, it glides on and slows down (<see cref="Inertia"/>). Measured in the viewport's
/// units; content smaller than the viewport rests at the side its pivot names. Moves in real time,
/// in its late update. A touch on a gliding list stops it.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 velocity;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 contentMin;
    private Vector2 contentMax;
    private Vector2 viewMin;
    private Vector2 viewMax;
    private Vector2 lastAnchored;
    private Vector2 lastContentMin;
    private bool dragging;

    /// <summary>Runs with <see cref="NormalizedPosition"/> in every late update in which the content moved.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>The rect that moves; a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; null means the scroll view's own rect.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the ends of the content.</summary>
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds an elastic pull takes to spring back, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content glides on after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of the gliding speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Viewport units moved per notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The gliding speed in viewport units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>True while a pointer drags the content.</summary>
    public bool IsDragging => dragging;

    /// <summary>Scroll position from 0 (left) to 1 (right).</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>Scroll position from 0 (bottom) to 1 (top).</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Both scroll positions.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    private RectTransform? View => Viewport ?? Transform as RectTransform;

    /// <summary>Stops the gliding.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <inheritdoc />
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    /// <inheritdoc />
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null || View is not { } view) return;
        if (!RectTransformUtility.ScreenPointToLocalPoint(view, eventData.Position, out pointerStart)) return;
        UpdateBounds();
        contentStart = contentMin;
        dragging = true;
    }

    /// <inheritdoc />
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !IsActiveAndEnabled || Content is null || View is not { } view) return;
        if (!RectTransformUtility.ScreenPointToLocalPoint(view, eventData.Position, out var local)) return;
        UpdateBounds();
        var target = contentStart + (local - pointerStart);
        var offset = CalculateOffset(target - contentMin);
        target += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f) target.X -= RubberDelta(offset.X, viewMax.X - viewMin.X);
            if (offset.Y != 0f) target.Y -= RubberDelta(offset.Y, viewMax.Y - viewMin.Y);
        }
        MoveBy(target - contentMin);
    }

    /// <inheritdoc />
    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <inheritdoc />
    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        // The wheel turned away from the user shows what lies above (or, sideways only, to the left).
        var wheel = eventData.ScrollDelta.Y;
        var delta = Vertical ? new Vector2(0f, -wheel) : new Vector2(wheel, 0f);
        delta *= ScrollSensitivity;
        if (MovementType == ScrollMovementType.Clamped) delta += CalculateOffset(delta);
        MoveBy(delta);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        EventSystem.Of(Engine);
        if (Content is not null) lastAnchored = Content.AnchoredPosition;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (Content is not { } content) return;
        var dt = Engine.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = contentMin;
            for (var axis = 0; axis < 2; axis++)
            {
                var along = axis == 0 ? position.X : position.Y;
                var speed = axis == 0 ? velocity.X : velocity.Y;
                var off = axis == 0 ? offset.X : offset.Y;
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    along = SmoothDamp(along, along + off, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    along += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                position = RectTransformUtility.With(position, axis, along);
                velocity = RectTransformUtility.With(velocity, axis, speed);
            }
            if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - contentMin);
            MoveBy(position - contentMin);
        }
        if (dragging && Inertia)
        {
            var moved = (contentMin - lastContentMin) / dt;
            velocity = Vector2.Lerp(velocity, moved, MathF.Min(1f, dt * 10f));
        }
        UpdateBounds();
        lastContentMin = contentMin;
        var anchored = content.AnchoredPosition;
        if (anchored != lastAnchored)
        {
            lastAnchored = anchored;
            onValueChanged.Invoke(NormalizedPosition);
        }
    }

    // The move that would bring the content, shifted by delta, back inside the viewport on the allowed axes.
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        var min = contentMin + delta;
        var max = contentMax + delta;
        if (Horizontal)
        {
            if (min.X > viewMin.X) offset.X = viewMin.X - min.X;
            else if (max.X < viewMax.X) offset.X = viewMax.X - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewMax.Y) offset.Y = viewMax.Y - max.Y;
            else if (min.Y > viewMin.Y) offset.Y = viewMin.Y - min.Y;
        }
        return offset;
    }

    // Moves the content by a viewport-space delta on the allowed axes.
    private void MoveBy(Vector2 delta)
    {
        if (Content is not { } content || View is not { } view) return;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        if (delta == Vector2.Zero) return;
        var world = view.TransformVector(new Vector3(delta, 0f));
        var local = content.Parent is { } parent ? parent.InverseTransformVector(world) : world;
        content.AnchoredPosition += new Vector2(local.X, local.Y);
        contentMin += delta;
        contentMax += delta;
    }

    private void UpdateBounds()
    {
        if (View is not { } view) return;
        var r = view.Rect;
        viewMin = new Vector2(r.X, r.Y);
        viewMax = new Vector2(r.XMax, r.YMax);
        if (Content is not { } content)
        {
            contentMin = viewMin;
            contentMax = viewMax;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the viewport counts as viewport-sized, resting where its pivot says.
        var size = max - min;
        var viewSize = viewMax - viewMin;
        var pivot = content.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = RectTransformUtility.Get(viewSize, axis) - RectTransformUtility.Get(size, axis);
            if (excess <= 0f) continue;
            var lo = RectTransformUtility.Get(min, axis) - excess * RectTransformUtility.Get(pivot, axis);
            min = RectTransformUtility.With(min, axis, lo);
            max = RectTransformUtility.With(max, axis, lo + RectTransformUtility.Get(viewSize, axis));
        }
        contentMin = min;
        contentMax = max;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var hidden = RectTransformUtility.Get(contentMax - contentMin, axis) - RectTransformUtility.Get(viewMax - viewMin, axis);
        var offMin = RectTransformUtility.Get(viewMin, axis) - RectTransformUtility.Get(contentMin, axis);
        if (hidden <= 0f) return offMin > 0f ? 1f : 0f;
        return offMin / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is null) return;
        UpdateBounds();
        var hidden = RectTransformUtility.Get(contentMax - contentMin, axis) - RectTransformUtility.Get(viewMax - viewMin, axis);
        var target = RectTransformUtility.Get(viewMin, axis) - value * hidden;
        var delta = target - RectTransformUtility.Get(contentMin, axis);
        if (MathF.Abs(delta) > 0.01f) MoveBy(RectTransformUtility.With(Vector2.Zero, axis, delta));
        velocity = RectTransformUtility.With(velocity, axis, 0f);
    }

    // How far a pull of overStretching gets against the resistance of a viewport of viewSize.
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring towards target, stable for any time step.
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            speed = 0f;
        }
        return output;
    }
}
