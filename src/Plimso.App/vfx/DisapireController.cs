using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Vfx;

/// <summary>Fades materials out: every frame the float <see cref="Name"/> takes <see cref="value"/> (animated by the template).</summary>
public sealed class DisapireController : Component
{
    /// <summary>The float property written.</summary>
    public new string Name = "_Fade";

    /// <summary>The materials faded.</summary>
    public List<Material> mat = [];

    /// <summary>The value written.</summary>
    public float value = 1f;

    /// <inheritdoc />
    protected override void Update()
    {
        for (var i = 0; i < mat.Count; i++)
        {
            var m = mat[i];
            if (m.HasProperty(Name)) m.SetFloat(Name, value);
        }
    }
}
