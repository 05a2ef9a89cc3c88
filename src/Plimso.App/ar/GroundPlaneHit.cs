using System.Numerics;

namespace Plimso.App.Ar;

/// <summary>One automatic hit test on a detected floor: the point hit and the floor's pose there, in world space.</summary>
public readonly record struct GroundPlaneHit(Vector3 Position, Quaternion Rotation);
