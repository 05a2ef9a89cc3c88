namespace Plimso.Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A number.</summary>
    Float,

    /// <summary>A whole number.</summary>
    Int,

    /// <summary>On or off until changed.</summary>
    Bool,

    /// <summary>On until a transition uses it up (or it is reset).</summary>
    Trigger,
}
