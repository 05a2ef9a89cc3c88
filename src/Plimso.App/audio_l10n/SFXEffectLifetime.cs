using Plimso.Engine;

namespace Plimso.App.AudioL10n;

/// <summary>Removes an effect's object once its clip has played, on the unscaled clock.</summary>
internal sealed class SFXEffectLifetime : Component
{
    /// <summary>The unscaled time at which the object goes.</summary>
    public float endTime;

    protected override void Update()
    {
        if (Engine.Time.UnscaledTime >= endTime) Engine.Destroy(SceneObject);
    }
}
