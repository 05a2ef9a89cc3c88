namespace Plimso.Engine.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per second)
/// the curve has arriving at the key (<paramref name="InTangent"/>) and leaving it (<paramref name="OutTangent"/>).
/// An infinite slope makes the curve hold the left key's value until the next key (a step).
/// </summary>
/// <param name="Time">Time of the key.</param>
/// <param name="Value">Value at the key.</param>
/// <param name="InTangent">Slope arriving at the key.</param>
/// <param name="OutTangent">Slope leaving the key.</param>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
