using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Vfx;

/// <summary>Scrolls or turns a flowing material: "_speed" grows by <see cref="speed"/> per second of game time.</summary>
public sealed class GusenMaterialController : Component
{
    /// <summary>The float property written.</summary>
    public const string SpeedProperty = "_speed";

    /// <summary>The material moved.</summary>
    public Material? mat;

    /// <summary>Growth of <see cref="delta"/> per second.</summary>
    public float speed = 1f;

    /// <summary>The accumulated value handed to the material.</summary>
    public float delta;

    /// <inheritdoc />
    protected override void Update()
    {
        delta += Engine.Time.DeltaTime * speed;
        if (mat is not null && mat.HasProperty(SpeedProperty)) mat.SetFloat(SpeedProperty, delta);
    }
}
