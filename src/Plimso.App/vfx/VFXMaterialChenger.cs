using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Vfx;

/// <summary>Holds a float property of every material of a renderer at a value (animated by the template).</summary>
public sealed class VFXMaterialChenger : Component
{
    /// <summary>The float property written.</summary>
    public new string Name = "_Fade";

    /// <summary>The value written.</summary>
    public float material_float = 1f;

    /// <summary>The renderer whose materials are written.</summary>
    public MeshRenderer? MeshRenderer;

    /// <inheritdoc />
    protected override void Update()
    {
        if (MeshRenderer is null) return;
        var materials = MeshRenderer.Materials;
        for (var i = 0; i < materials.Length; i++)
        {
            // A shader that does not read the property ignores it; writing it would only add one.
            var m = materials[i];
            if (m.HasProperty(Name)) m.SetFloat(Name, material_float);
        }
    }
}
