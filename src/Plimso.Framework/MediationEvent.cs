namespace Plimso.Framework;

/// <summary>What happened to a view, for <see cref="IMediationBinder.Trigger"/>.</summary>
public enum MediationEvent
{
    /// <summary>The view asks to be registered and paired with its mediators.</summary>
    Awake,

    /// <summary>The view is gone; its mediators are removed.</summary>
    Destroyed,
}
