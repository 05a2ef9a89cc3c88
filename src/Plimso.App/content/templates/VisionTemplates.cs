using Plimso.App.Content.Game;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Audio;
using Plimso.Engine.Rendering;
using Plimso.Vision;

namespace Plimso.App.Content.Templates;

/// <summary>The templates of the AR roots: the AR camera, the content root and the image-target root.</summary>
public static class VisionTemplates
{
    /// <summary>Registers the templates under their paths.</summary>
    public static void Register(AssetRegistry assets)
    {
        assets.RegisterTemplate(new Template("Prefabs/Vision/ARCamera", BuildCamera));
        assets.RegisterTemplate(new Template("Prefabs/Vision/ARContent", _ => new SceneObject("ARContent")));
        assets.RegisterTemplate(new Template("Prefabs/Vision/ARMarkerTargets", _ => new SceneObject("ARMarkerTargets")));
    }

    private static SceneObject BuildCamera(PlimsoEngine engine)
    {
        var root = new SceneObject("ARCamera") { Tag = "MainCamera" };
        var camera = root.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.11f, 0.13f, 0.27f, 1f);
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 2000f;
        camera.Depth = 1f;
        root.AddComponent<AudioListener>();
        PlayerBody.AddTo(root.Transform);
        Content.Vfx.CameraEffects.AddTo(root);
        // The main behaviour stays off until the camera is turned on.
        root.AddComponent<VisionBehaviour>().Enabled = false;
        return root;
    }
}
