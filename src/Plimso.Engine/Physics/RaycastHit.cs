using System.Numerics;

namespace Plimso.Engine.Physics;

/// <summary>Where a ray met a collider. Only meaningful when the cast that filled it returned true.</summary>
public readonly struct RaycastHit
{
    /// <summary>Creates a hit record.</summary>
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>The world point where the ray met the surface.</summary>
    public Vector3 Point { get; }

    /// <summary>The unit world normal of the surface at the point, facing the ray's origin.</summary>
    public Vector3 Normal { get; }

    /// <summary>World distance from the ray's origin to the point.</summary>
    public float Distance { get; }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The transform of the object that was hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <inheritdoc />
    public override string ToString() => $"Hit({Collider} at {Point}, distance {Distance})";
}
