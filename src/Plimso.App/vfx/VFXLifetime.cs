using Plimso.Engine;

namespace Plimso.App.Vfx;

/// <summary>Removes a one-shot effect once it has played: its object is destroyed <see cref="lifetime"/> game seconds after it starts.</summary>
public sealed class VFXLifetime : Component
{
    /// <summary>Seconds the effect lives.</summary>
    public float lifetime = 1f;

    /// <inheritdoc />
    protected override void Start() => Engine.Destroy(SceneObject, lifetime);
}
