using System.Numerics;

namespace Plimso.Vision;

/// <summary>
/// A card seen in a picture: its trackable name and its pose relative to the camera (the card's local space, XZ plane
/// with +Y up, to the camera's local space, looking along +Z with +Y up).
/// </summary>
public readonly record struct TargetSighting(string Name, Matrix4x4 CardToCamera);
