using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Rendering;

/// <summary>
/// Something the cameras draw, with its materials. The base of <see cref="MeshRenderer"/> and of the
/// renderers to come (particles); the scripts that walk "every renderer" see them all through it.
/// </summary>
public abstract class Renderer : Component
{
    private Material[] materials = [];

    /// <summary>The materials, one per sub-mesh; shared by reference (see <see cref="Rendering.Material"/>).</summary>
    public Material[] Materials
    {
        get => materials;
        set => materials = value ?? [];
    }

    /// <summary>The first material, or null; setting it replaces the first entry (or makes the list of one).</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value is null)
            {
                materials = [];
            }
            else if (materials.Length == 0)
            {
                materials = [value];
            }
            else
            {
                materials[0] = value;
            }
        }
    }

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <inheritdoc />
    protected internal override void OnEnable() => RendererRegistry.Of(Engine).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => RendererRegistry.Of(Engine).Remove(this);
}
