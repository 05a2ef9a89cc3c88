using System.Collections;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.Routines;

namespace Plimso.App.Ar;

/// <summary>On colourable content: shows the region's render texture as the material's second texture.</summary>
public sealed class GetTexture : Component
{
    /// <summary>The material's texture that shows the captured page.</summary>
    public const string SecondTextureProperty = "_SecondTex";

    /// <summary>Seconds between looks for the render texture.</summary>
    public const float PollInterval = 0.01f;

    /// <summary>The render camera, when "RenderCamera" is not in the scene.</summary>
    public Camera? RenderCamera;

    /// <summary>Stop the render camera at once, so the content keeps the picture it has.</summary>
    public bool FreezeEnable;

    /// <inheritdoc />
    protected override void Start()
    {
        var camera = Engine.Find(RegionCaptureView.RenderCameraName)?.GetComponent<Camera>() ?? RenderCamera;
        if (camera is null) return;
        RenderCamera = camera;
        StartRoutine(WaitForRenderTexture(camera));
        if (FreezeEnable) camera.Enabled = false;
    }

    private IEnumerator WaitForRenderTexture(Camera camera)
    {
        var wait = new WaitForSeconds(PollInterval);
        while (camera.TargetTexture is null)
        {
            Log.Write("Wait for RenderTexture");
            yield return wait;
            yield return WaitForEndOfFrame.Instance;
        }
        var material = GetComponent<Renderer>()?.Material;
        if (material is null) yield break;
        material.SetTexture(Material.MainTextureProperty, material.MainTexture);
        material.SetTexture(SecondTextureProperty, camera.TargetTexture);
    }
}
