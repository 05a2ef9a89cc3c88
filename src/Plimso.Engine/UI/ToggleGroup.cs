namespace Plimso.Engine.UI;

/// <summary>Keeps at most one of its toggles on: turning one on turns the others off, each telling its listeners.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>Number of toggles in the group.</summary>
    public int Count => toggles.Count;

    /// <summary>True when a toggle of the group is on.</summary>
    public bool AnyTogglesOn() => AnyOtherOn(null);

    /// <summary>The first toggle of the group that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].IsOn) return toggles[i];
        }
        return null;
    }

    /// <summary>Turns every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (var i = 0; i < toggles.Count; i++) toggles[i].IsOn = false;
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle? except)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (!ReferenceEquals(toggles[i], except) && toggles[i].IsOn) return true;
        }
        return false;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        // Index loop: a listener may leave the group while it runs.
        for (var i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (ReferenceEquals(t, on) || !t.IsOn) continue;
            t.Set(false, notify);
        }
    }
}
