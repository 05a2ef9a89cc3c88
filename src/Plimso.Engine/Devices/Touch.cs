using System.Numerics;

namespace Plimso.Engine.Devices;

/// <summary>One finger on the screen in the current frame; positions in pixels with the origin at the bottom left.</summary>
/// <param name="FingerId">Stable id of the finger while it touches.</param>
/// <param name="Position">Position in pixels, origin at the bottom left.</param>
/// <param name="DeltaPosition">Movement since the previous frame, in pixels.</param>
/// <param name="Phase">What the finger did this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
