namespace Plimso.Engine.Animation;

/// <summary>A curve of a clip and what it drives: a property of the object at <paramref name="Path"/> below the animator's object.</summary>
/// <param name="Path">Names of the children from the animator's object, separated by '/'; empty for the animator's own object.</param>
/// <param name="Property">The property driven.</param>
/// <param name="Curve">Its value over the clip's time in seconds.</param>
public sealed record AnimationBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);
