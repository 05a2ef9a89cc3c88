namespace Plimso.Engine.Animation;

/// <summary>A named parameter of an animator controller and the value each animator starts with (bools and triggers: 0 or 1).</summary>
/// <param name="Name">The parameter's name.</param>
/// <param name="Type">Its kind.</param>
/// <param name="DefaultValue">Its value in a fresh animator.</param>
public sealed record AnimatorControllerParameter(string Name, AnimatorControllerParameterType Type, float DefaultValue = 0f);
