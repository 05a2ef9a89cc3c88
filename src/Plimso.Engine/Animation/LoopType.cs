namespace Plimso.Engine.Animation;

/// <summary>How a looping tween starts each further loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Loops alternate direction: start to end, then end to start, and so on.</summary>
    Yoyo,
}
