using Plimso.Engine.Rendering;

namespace Plimso.Engine.UI;

/// <summary>
/// The base of the controls a child presses: it sits next to a graphic (its
/// <see cref="TargetGraphic"/>, the first graphic of its object unless set) and tints it for its state,
/// fading in real time so a paused game still shows presses. A control that is not
/// <see cref="Interactable"/> still catches the pointer (nothing below it is pressed) but does nothing.
/// Enabling a control makes sure its engine has an <see cref="EventSystem"/>.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private ColorBlock colors = ColorBlock.Default;
    private Graphic? targetGraphic;
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeElapsed;
    private bool fading;
    private bool pointerDown;
    private int pointersInside;

    /// <summary>Whether the control reacts to the pointer and the keyboard; a control made non-interactive loses the focus.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value)
            {
                pointerDown = false;
                if (IsSelected) EventSystem.Of(Engine).SetSelected(null);
            }
            ApplyState(false);
        }
    }

    /// <summary>The graphic tinted for the state; null until the control awakes picks the first graphic of its object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (ReferenceEquals(targetGraphic, value)) return;
            if (targetGraphic is not null) targetGraphic.TintColor = Color.White;
            targetGraphic = value;
            ApplyState(true);
        }
    }

    /// <summary>The tints of the states.</summary>
    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            ApplyState(true);
        }
    }

    /// <summary>The state the control shows now.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown && pointersInside > 0 ? SelectionState.Pressed
        : pointersInside > 0 ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>True when the control has the keyboard focus.</summary>
    public bool IsSelected => SceneObject?.Engine is { } e && e.Services.Get<EventSystem>()?.CurrentSelected == this;

    /// <summary>True while a pointer that pressed the control is held.</summary>
    protected bool IsPointerDown => pointerDown;

    /// <summary>True while a pointer is over the control.</summary>
    protected bool IsPointerInside => pointersInside > 0;

    /// <summary>Whether a press gives this control the keyboard focus at once (a text field waits for the click).</summary>
    protected virtual bool SelectsOnPress => true;

    /// <summary>True when the control is interactable, active and enabled.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled;

    /// <summary>Gives this control the keyboard focus.</summary>
    public void Select()
    {
        if (IsInteractable()) EventSystem.Of(Engine).SetSelected(this);
    }

    /// <summary>Called by the event system when the control gets the keyboard focus.</summary>
    public virtual void OnSelect()
    {
    }

    /// <summary>Called by the event system when the control loses the keyboard focus.</summary>
    public virtual void OnDeselect()
    {
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        if (SelectsOnPress) Select();
        ApplyState(false);
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        ApplyState(false);
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        // Counted: the mouse and the finger it also reports may both be over the control for a moment.
        pointersInside++;
        ApplyState(false);
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointersInside = Math.Max(0, pointersInside - 1);
        ApplyState(false);
    }

    /// <inheritdoc />
    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        EventSystem.Of(Engine);
        ApplyState(true);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        pointerDown = false;
        pointersInside = 0;
        if (IsSelected) EventSystem.Of(Engine).SetSelected(null);
        // A switched-off control leaves its graphic as drawn without it.
        fading = false;
        if (targetGraphic is not null) targetGraphic.TintColor = Color.White;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (!fading || targetGraphic is null) return;
        fadeElapsed += Engine.Time.UnscaledDeltaTime;
        var t = colors.FadeDuration <= 0f ? 1f : fadeElapsed / colors.FadeDuration;
        targetGraphic.TintColor = Color.Lerp(fadeFrom, fadeTo, t);
        if (t >= 1f) fading = false;
    }

    /// <summary>Shows the current state on the target graphic, at once or by a fade.</summary>
    protected void ApplyState(bool instant)
    {
        if (targetGraphic is null) return;
        var tint = colors.For(CurrentState);
        if (instant || colors.FadeDuration <= 0f || SceneObject?.Engine is null)
        {
            fading = false;
            targetGraphic.TintColor = tint;
            return;
        }
        if (tint == fadeTo && (fading || targetGraphic.TintColor == tint)) return;
        fadeFrom = targetGraphic.TintColor;
        fadeTo = tint;
        fadeElapsed = 0f;
        fading = true;
    }
}
