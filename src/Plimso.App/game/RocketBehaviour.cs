using System.Numerics;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.Engine;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Game;

/// <summary>
/// A robot's rocket: flies along its forward direction in the fixed step, turning from its launch rotation onto
/// a point just in front of its target, and reports a hit only on the player's collider (tag "Player").
/// </summary>
public sealed class RocketBehaviour : Component
{
    /// <summary>The tag of the only collider a rocket hits.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Seconds after the hit before the rocket is removed.</summary>
    public const float LifeAfterHit = 5f;

    /// <summary>Where the rocket flies.</summary>
    public Transform? target;

    /// <summary>Seconds since launch.</summary>
    public float time;

    /// <summary>The rotation at launch.</summary>
    public Quaternion startRotation = Quaternion.Identity;

    /// <summary>The trail particles.</summary>
    public ParticleSystem? ps;

    /// <summary>Distance in front of the target that the rocket aims at.</summary>
    public float targetShift = 0.1f;

    /// <summary>Units per second.</summary>
    public float speed = 1f;

    /// <summary>The visible missile.</summary>
    public SceneObject? bullet;

    /// <summary>How fast the rocket turns onto the target: fully within 1 ÷ this many seconds.</summary>
    public float rotationSpeed = 1f;

    /// <summary>Set while the rocket flies.</summary>
    public bool move = true;

    /// <summary>Takes the launch rotation.</summary>
    protected override void Start() => startRotation = Transform.Rotation;

    /// <summary>One physics step of the flight.</summary>
    protected override void FixedUpdate()
    {
        if (!move) return;
        var dt = Engine.Time.DeltaTime;
        time += dt;
        Transform.Position += Transform.Forward * (speed * dt);
        if (target is null || !target.SceneObject.IsAlive) return;
        var aim = target.Position + target.Forward * targetShift;
        var towards = aim - Transform.Position;
        if (towards.LengthSquared() < 1e-12f) return;
        var look = Rotations.LookRotation(towards, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(startRotation, look, MathF.Min(time * rotationSpeed, 1f));
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => Hit(other);

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collider other) => Hit(other);

    private void Hit(Collider other)
    {
        if (!move || other.SceneObject.Tag != PlayerTag) return;
        MainContextView.DispatchContextEvent(RootEvents.E_OnRocketHit);
        move = false;
        if (target is { SceneObject.IsAlive: true }) Transform.SetParent(target);
        bullet?.SetActive(false);
        ps?.Stop();
        Engine.Destroy(SceneObject, LifeAfterHit);
    }
}
