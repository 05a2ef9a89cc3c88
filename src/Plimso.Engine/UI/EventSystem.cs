using System.Numerics;
using Plimso.Engine.Devices;

namespace Plimso.Engine.UI;

/// <summary>
/// Routes the pointer to the UI of one engine. Stepped early in every frame, before the fixed steps
/// and the updates, it reads the input once: every finger is a pointer, and the mouse (its left button)
/// is one more pointer in the frames without fingers, so a mouse that also reports itself as finger one
/// presses a control once. For each pointer it ray-casts the canvases at its position (see
/// <see cref="RaycastAll"/>) and sends to the component found on the topmost object or the nearest
/// parent that has one:
/// <list type="bullet">
/// <item>enter and exit as the pointer comes over and leaves a control (a finger only while it touches);</item>
/// <item>the press (<see cref="IPointerDownHandler"/>, or a click handler without one), and the release to the same component wherever it happens;</item>
/// <item>a click when the release is over the control that the press would click and no drag took the press over;</item>
/// <item>begin drag, drag and end drag to the nearest drag handler above the pressed object once the pointer moved <see cref="DragThreshold"/> pixels; when that is another control, the press is released without a click, so a list scrolls instead of pressing its buttons;</item>
/// <item>the wheel to the nearest scroll handler under the mouse.</item>
/// </list>
/// A press also moves the keyboard focus (<see cref="CurrentSelected"/>): pressing anything but the
/// focused control takes the focus away. Handlers run on the main thread; a failing one is logged and
/// the others still run. Steady frames allocate nothing.
/// </summary>
public sealed partial class EventSystem : IFrameSystem
{
    /// <summary>The tag of UI objects that take every touch beginning on them away from what lies below, UI or scene.</summary>
    public const string BlockForTouchTag = "blockForTouch";

    /// <summary>The pointer id of the mouse.</summary>
    public const int MousePointerId = -1;

    private readonly PlimsoEngine engine;
    private readonly PointerEventData mouse = new(MousePointerId);
    private readonly List<PointerEventData> fingers = new();
    private readonly List<PointerEventData> spare = new();
    private Selectable? selected;
    private bool mouseSeen;

    private EventSystem(PlimsoEngine engine) => this.engine = engine;

    /// <summary>The event system of <paramref name="engine"/>: created, registered in its services and added as an early system on first use.</summary>
    public static EventSystem Of(PlimsoEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.Get<EventSystem>() is { } existing) return existing;
        var system = new EventSystem(engine);
        engine.Services.Set(system);
        engine.AddSystem(FramePhase.EarlyUpdate, system);
        return system;
    }

    /// <summary>How far, in screen pixels, a pressed pointer moves before it drags.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether pointer input reaches the UI; turned off, presses in progress end without clicks.</summary>
    public bool SendPointerEvents { get; set; } = true;

    /// <summary>The control with the keyboard focus, or null.</summary>
    public Selectable? CurrentSelected => selected is { IsAlive: true } ? selected : null;

    /// <summary>True while an input field has the keyboard focus, so keys are text, not commands.</summary>
    public bool IsEditingText => CurrentSelected is InputField { IsFocused: true };

    /// <summary>
    /// Gives the keyboard focus to <paramref name="selectable"/> (null: to nothing). The control that had
    /// it is told first (<see cref="Selectable.OnDeselect"/>), then the new one (<see cref="Selectable.OnSelect"/>).
    /// </summary>
    public void SetSelected(Selectable? selectable)
    {
        if (selectable is not null && !selectable.IsAlive) selectable = null;
        if (ReferenceEquals(selectable, selected)) return;
        var previous = selected;
        selected = selectable;
        if (previous is { IsAlive: true })
        {
            try
            {
                previous.OnDeselect();
            }
            catch (Exception ex)
            {
                engine.Log.Error($"{previous}: {ex}");
            }
        }
        // A deselect handler may have moved the focus on already.
        if (selectable is not null && ReferenceEquals(selected, selectable))
        {
            try
            {
                selectable.OnSelect();
            }
            catch (Exception ex)
            {
                engine.Log.Error($"{selectable}: {ex}");
            }
        }
    }

    /// <inheritdoc />
    public void Tick(PlimsoEngine engine)
    {
        if (selected is not null && !selected.IsActiveAndEnabled) SetSelected(null);
        var input = this.engine.Devices.Input;
        var frame = this.engine.Time.FrameCount;
        if (!SendPointerEvents)
        {
            CancelAll();
            return;
        }
        var touchCount = input.TouchCount;
        for (var i = 0; i < touchCount; i++) ProcessTouch(input.GetTouch(i), frame);
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            // A finger that is gone without an end phase was lifted.
            var p = fingers[i];
            if (p.SeenFrame == frame) continue;
            Release(p, true);
            Exit(p);
            Free(i);
        }
        if (touchCount == 0) ProcessMouse(input);
        else if (mouseSeen) Exit(mouse);
        var wheel = input.ScrollDelta;
        if (wheel != 0f) Scroll(input.PointerPosition, wheel);
    }

    private void ProcessTouch(Touch touch, int frame)
    {
        var index = IndexOfFinger(touch.FingerId);
        var p = index >= 0 ? fingers[index] : null;
        if (touch.Phase == TouchPhase.Began && p is not null)
        {
            // The same finger again without an end in between: the old press is over.
            Release(p, true);
            Exit(p);
            Free(index);
            p = null;
        }
        if (p is null)
        {
            // A new finger, or one whose beginning was missed: it presses now.
            p = Acquire(touch.FingerId);
            p.Position = touch.Position;
            p.Delta = Vector2.Zero;
            p.SeenFrame = frame;
            Press(p);
        }
        else
        {
            p.SeenFrame = frame;
            p.Delta = touch.Position - p.Position;
            p.Position = touch.Position;
            Move(p);
        }
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Release(p, touch.Phase == TouchPhase.Ended);
            Exit(p);
            Free(IndexOfFinger(touch.FingerId));
        }
    }

    private void ProcessMouse(IInput input)
    {
        var position = input.PointerPosition;
        mouse.Delta = mouseSeen ? position - mouse.Position : Vector2.Zero;
        mouse.Position = position;
        mouseSeen = true;
        var held = input.GetPointerButton(0);
        if (mouse.IsPressed && (input.GetPointerButtonUp(0) || !held))
        {
            Move(mouse);
            Release(mouse, true);
        }
        if (input.GetPointerButtonDown(0))
        {
            Press(mouse);
            // Pressed and released within one frame: a click all the same.
            if (!held) Release(mouse, true);
            return;
        }
        Move(mouse);
    }

    private void Press(PointerEventData p)
    {
        Raycast(p.Position);
        var hit = hits.Count > 0 ? hits[0].Object : null;
        p.HitObject = hit;
        p.ClearPress();
        p.IsPressed = true;
        p.EligibleForClick = true;
        p.PressPosition = p.Position;
        // Entered before the press, so the control shows pressed from the first frame.
        Hover(p, hit);

        // Pressing anything but the focused control takes the focus away; a control may take it at its press.
        if (!ReferenceEquals(Find<Selectable>(hit), CurrentSelected)) SetSelected(null);
        var down = Find<IPointerDownHandler>(hit);
        var click = Find<IPointerClickHandler>(hit);
        var drag = Find<IDragHandler>(hit);
        p.PointerPress = (Component?)down ?? (Component?)click;
        p.PointerClick = (Component?)click;
        p.PointerDrag = (Component?)drag;
        Send(down, p, static (h, e) => h.OnPointerDown(e));
        Send(drag as IInitializePotentialDragHandler, p, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Move(PointerEventData p)
    {
        Raycast(p.Position);
        var hit = hits.Count > 0 ? hits[0].Object : null;
        p.HitObject = hit;
        Hover(p, hit);
        if (!p.IsPressed || p.PointerDrag is not { } drag) return;
        if (!p.Dragging && (!p.UseDragThreshold || Vector2.DistanceSquared(p.Position, p.PressPosition) >= DragThreshold * DragThreshold))
        {
            p.Dragging = true;
            Send(drag as IBeginDragHandler, p, static (h, e) => h.OnBeginDrag(e));
            if (p.PointerPress is { } press && press.SceneObject != drag.SceneObject)
            {
                // Another control takes the gesture over: the pressed one lets go and will not click.
                Send(press as IPointerUpHandler, p, static (h, e) => h.OnPointerUp(e));
                p.EligibleForClick = false;
                p.PointerPress = null;
                p.PointerClick = null;
            }
        }
        if (p.Dragging && p.Delta != Vector2.Zero) Send(drag as IDragHandler, p, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData p, bool allowClick)
    {
        if (!p.IsPressed) return;
        Raycast(p.Position);
        var hit = hits.Count > 0 ? hits[0].Object : null;
        p.HitObject = hit;
        var press = p.PointerPress;
        var click = p.PointerClick;
        var drag = p.PointerDrag;
        var dragging = p.Dragging;
        var clicks = allowClick && p.EligibleForClick && click is not null && ReferenceEquals(Find<IPointerClickHandler>(hit), click);
        p.IsPressed = false;
        Send(press as IPointerUpHandler, p, static (h, e) => h.OnPointerUp(e));
        if (clicks) Send(click as IPointerClickHandler, p, static (h, e) => h.OnPointerClick(e));
        if (dragging) Send(drag as IEndDragHandler, p, static (h, e) => h.OnEndDrag(e));
        p.ClearPress();
        if (p.PointerId == MousePointerId) Hover(p, hit);
    }

    private void Scroll(Vector2 position, float wheel)
    {
        var hit = ObjectAt(position);
        mouse.ScrollDelta = new Vector2(0f, wheel);
        Send(Find<IScrollHandler>(hit), mouse, static (h, e) => h.OnScroll(e));
        mouse.ScrollDelta = Vector2.Zero;
    }

    private void Hover(PointerEventData p, SceneObject? hit)
    {
        // Fingers hover only while they touch.
        var target = p.PointerId != MousePointerId && !p.IsPressed ? null : (Component?)Find<IPointerEnterHandler>(hit);
        if (ReferenceEquals(target, p.PointerEnter)) return;
        var old = p.PointerEnter;
        p.PointerEnter = target;
        Send(old as IPointerExitHandler, p, static (h, e) => h.OnPointerExit(e));
        Send(target as IPointerEnterHandler, p, static (h, e) => h.OnPointerEnter(e));
    }

    private void Exit(PointerEventData p)
    {
        var old = p.PointerEnter;
        p.PointerEnter = null;
        Send(old as IPointerExitHandler, p, static (h, e) => h.OnPointerExit(e));
        if (p.PointerId == MousePointerId) mouseSeen = false;
    }

    private void CancelAll()
    {
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            Release(fingers[i], false);
            Exit(fingers[i]);
            Free(i);
        }
        Release(mouse, false);
        if (mouseSeen) Exit(mouse);
    }

    // The first active, enabled component of type T on the object or its nearest ancestor that has one.
    private static T? Find<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            for (var i = 0; i < obj.ComponentCount; i++)
            {
                var c = obj.GetComponentAt(i);
                if (c is T handler && c.IsActiveAndEnabled) return handler;
            }
        }
        return null;
    }

    private void Send<T>(T? handler, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (handler is null || handler is Component { IsAlive: false }) return;
        try
        {
            call(handler, e);
        }
        catch (Exception ex)
        {
            // One failing control must not stop the pointer's other events.
            engine.Log.Error($"{handler}: {ex}");
        }
    }

    private int IndexOfFinger(int fingerId)
    {
        for (var i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].PointerId == fingerId) return i;
        }
        return -1;
    }

    private PointerEventData Acquire(int fingerId)
    {
        PointerEventData p;
        if (spare.Count > 0)
        {
            p = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            p.PointerId = fingerId;
        }
        else
        {
            p = new PointerEventData(fingerId);
        }
        fingers.Add(p);
        return p;
    }

    private void Free(int index)
    {
        var p = fingers[index];
        fingers.RemoveAt(index);
        p.ClearPress();
        p.PointerEnter = null;
        p.HitObject = null;
        spare.Add(p);
    }
}
