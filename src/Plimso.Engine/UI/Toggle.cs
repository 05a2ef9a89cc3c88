namespace Plimso.Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/>, the <see cref="Checkmark"/> graphic is shown
/// only while on, and every change runs <see cref="onValueChanged"/>. In a <see cref="ToggleGroup"/> at
/// most one toggle is on: turning one on first turns the others off (their listeners run first, so
/// this one's see a settled group); unless the group allows switching off, clicking the one that is
/// on keeps it on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private Graphic? checkmark;
    private ToggleGroup? group;

    /// <summary>Runs with the new state after every change made by a click or through <see cref="IsOn"/>.</summary>
    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>Whether the toggle is on. Setting it applies the group's rule and runs <see cref="onValueChanged"/> on a change.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>The graphic shown while the toggle is on (a tick), or null.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>The group the toggle belongs to, or null. Joining while on turns the group's other toggles off.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (ReferenceEquals(group, value)) return;
            group?.Unregister(this);
            group = value;
            if (group is null) return;
            group.Register(this);
            if (isOn) group.NotifyToggleOn(this, true);
        }
    }

    /// <summary>Sets the state without running <see cref="onValueChanged"/> (the group's other toggles are still switched off silently).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsOn = !isOn;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => group?.Unregister(this);

    internal void Set(bool value, bool notify)
    {
        // The last toggle on in a group that must keep one on stays on.
        if (!value && group is { AllowSwitchOff: false } g && isOn && !g.AnyOtherOn(this)) return;
        if (isOn == value) return;
        isOn = value;
        if (isOn) group?.NotifyToggleOn(this, notify);
        ShowCheckmark();
        if (notify) onValueChanged.Invoke(isOn);
    }

    private void ShowCheckmark()
    {
        if (checkmark is not null) checkmark.Enabled = isOn;
    }
}
