using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Game;

/// <summary>The label and sparkles of one time-gain effect.</summary>
public sealed class TimeAddEffectParticles : Component
{
    /// <summary>The "+N" label.</summary>
    public Text? text;

    /// <summary>The sparkles shown when the label arrives.</summary>
    public SceneObject? particles;

    /// <summary>Writes the label.</summary>
    public void SetText(string value)
    {
        if (text is not null) text.Value = value;
    }

    /// <summary>Shows the sparkles.</summary>
    public void StartParticles()
    {
        if (particles is null) return;
        particles.SetActive(true);
        particles.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Hides the label.</summary>
    public void DisableText() => text?.SceneObject.SetActive(false);
}
