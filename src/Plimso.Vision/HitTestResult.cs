using System.Numerics;

namespace Plimso.Vision;

/// <summary>Where a hit test met a detected floor, in world space.</summary>
/// <param name="Position">The point on the floor.</param>
/// <param name="Rotation">The floor's orientation there (+Y is the floor's normal).</param>
public readonly record struct HitTestResult(Vector3 Position, Quaternion Rotation);
