using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Ar;

/// <summary>
/// On colourable content: once the region capture's render camera draws the page, its picture becomes the texture
/// the figure is drawn with (and its second texture, as <see cref="GetTexture"/> sets it), so the child's colours
/// show on the figure. The region may be created after the content starts, so the camera is looked for until found.
/// </summary>
public sealed class CapturedPageTexture : Component
{
    private Material? material;
    private Camera? renderCamera;

    /// <inheritdoc />
    protected override void Start() => material = GetComponent<Renderer>()?.Material;

    /// <inheritdoc />
    protected override void Update()
    {
        if (material is null) return;
        renderCamera ??= Engine.Find(RegionCaptureView.RenderCameraName)?.GetComponent<Camera>();
        if (renderCamera?.TargetTexture is not RenderTexture page) return;
        material.SetTexture(GetTexture.SecondTextureProperty, page);
        material.MainTexture = page;
        // The figure's texture coordinates are page coordinates: a white tint keeps the child's colours true.
        material.Color = Color.White;
        Enabled = false;
    }
}
