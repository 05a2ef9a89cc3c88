namespace Plimso.Engine.Animation;

/// <summary>What a tween writes: a value through delegates, or a property of a known target (no delegates needed).</summary>
internal enum TweenProperty : byte
{
    Float,
    Vector2,
    Vector3,
    Color,
    Quaternion,
    Position,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScale,
    EulerAngles,
    LocalEulerAngles,
    ShakeRotation,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
    SizeDelta,
    AnchorMin,
    AnchorMax,
    GraphicColor,
    GraphicAlpha,
}
