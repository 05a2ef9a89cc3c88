using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Ar;

/// <summary>
/// On colourable content beside <see cref="GetTexture"/>: once the captured page arrives as the material's second
/// texture, it becomes the texture the figure is drawn with, so the child's colours show on the figure.
/// </summary>
public sealed class CapturedPageTexture : Component
{
    private Material? material;

    /// <inheritdoc />
    protected override void Start() => material = GetComponent<Renderer>()?.Material;

    /// <inheritdoc />
    protected override void Update()
    {
        if (material is null || !material.TryGetTexture(GetTexture.SecondTextureProperty, out var page) || page is null) return;
        material.MainTexture = page;
        // The figure's texture coordinates are page coordinates: a white tint keeps the child's colours true.
        material.Color = Color.White;
        Enabled = false;
    }
}
