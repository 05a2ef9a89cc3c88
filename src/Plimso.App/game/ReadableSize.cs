using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Physics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Game;

/// <summary>
/// Keeps an answer target big enough to read: when the camera is far or the window short, the target's face (this
/// object) and the collider a shot must hit grow until the face covers <see cref="minShare"/> of the window's
/// shorter side; near the camera they keep their own size. The target's own scale (the arrival's growing in) is
/// left alone and still shows.
/// </summary>
public sealed class ReadableSize : Component
{
    /// <summary>The face's diameter in its own units.</summary>
    public float diameter = 1f;

    /// <summary>The smallest share of the window's shorter side the face may cover.</summary>
    public float minShare = 0.075f;

    /// <summary>The target's collider, grown with the face.</summary>
    public BoxCollider? collider;

    private Vector3 baseScale = Vector3.One;
    private Vector3 baseCollider;

    /// <summary>How much the face is grown now (1: its own size).</summary>
    public float Growth { get; private set; } = 1f;

    /// <inheritdoc />
    protected override void Awake()
    {
        baseScale = Transform.LocalScale;
        if (collider is not null) baseCollider = collider.Size;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (collider is not null) baseCollider = collider.Size;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Camera.GetMain(Engine) is not { } camera) return;
        var screen = Engine.Devices.Screen;
        var shorter = Math.Min(screen.Width, screen.Height);
        if (shorter <= 0 || screen.Height <= 0) return;
        // Measured without the target's own scale, so growing in from nothing does not read as far away.
        var holder = Transform.Parent?.Parent;
        var world = diameter * baseScale.X * (holder?.LossyScale.X ?? 1f);
        var eye = camera.Transform;
        var depth = Vector3.Dot(Transform.Position - eye.Position, eye.Forward);
        if (world <= 1e-6f || depth <= 1e-4f) return;
        var pixels = world / (2f * depth * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f)) * screen.Height;
        var growth = MathF.Max(1f, minShare * shorter / pixels);
        if (MathF.Abs(growth - Growth) < 1e-3f) return;
        Growth = growth;
        Transform.LocalScale = baseScale * growth;
        if (collider is not null) collider.Size = baseCollider * growth;
    }
}
