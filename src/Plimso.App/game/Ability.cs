namespace Plimso.App.Game;

/// <summary>A game ability a robot marker can unlock; the values are the ones stored per marker.</summary>
public enum Ability
{
    /// <summary>No ability.</summary>
    None = -1,

    /// <summary>The time-slow skill.</summary>
    TimeSlow = 0,

    /// <summary>The aiming-help skill.</summary>
    Autoaim = 1,

    /// <summary>A shield against one wrong answer.</summary>
    Shield = 2,

    /// <summary>Extra countdown time.</summary>
    AdditionTime = 3,

    /// <summary>A longer time slow.</summary>
    TimeSlowUpgrade = 4,

    /// <summary>A shorter aiming-help cooldown.</summary>
    AutoaimUpgrade = 5,

    /// <summary>A shorter shield cooldown.</summary>
    ShieldUpgrade = 6,

    /// <summary>More extra time.</summary>
    AdditionTimeUpgrade = 7,

    /// <summary>The marker was seen and unlocked nothing.</summary>
    End = 8,
}
