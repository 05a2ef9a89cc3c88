using System.Numerics;

namespace Plimso.Engine.Physics;

/// <summary>
/// Marks a moving body: its colliders, and those of its descendants without a body of their own,
/// are tested for contacts in every fixed step. A kinematic body is moved by its transform alone;
/// otherwise its <see cref="Velocity"/> moves it in each fixed step, before contacts are found.
/// There is no gravity and no collision response.
/// </summary>
public sealed class Rigidbody : Component
{
    internal int slot = -1;
    internal PhysicsWorld? world;

    /// <summary>True when only the transform moves the body; the velocity is then ignored.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>World units per second, applied in every fixed step unless the body is kinematic.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Registers the body with its engine's physics.</summary>
    protected internal override void OnEnable() => PhysicsWorld.Of(Engine).Register(this);

    /// <summary>Takes the body out of its engine's physics.</summary>
    protected internal override void OnDisable() => world?.Unregister(this);
}
