using Plimso.App.Ar;
using Plimso.App.Content.Game;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Audio;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;
using Plimso.Vision;

namespace Plimso.App.Content.Templates;

/// <summary>The templates of the AR roots: the AR camera (with the floor's plane finder), the content root and the region capture (the image-target root is with the marker templates).</summary>
public static class VisionTemplates
{
    /// <summary>Registers the templates under their paths.</summary>
    public static void Register(AssetRegistry assets)
    {
        assets.RegisterTemplate(new Template("Prefabs/Vision/ARCamera", BuildCamera));
        assets.RegisterTemplate(new Template("Prefabs/Vision/ARContent", BuildContentRoot));
        assets.RegisterTemplate(new Template(RegionCaptureAddCommand.TemplatePath, BuildRegionCapture));
    }

    /// <summary>The render layer of the region mesh: only the render camera draws it.</summary>
    public const int RegionCaptureLayer = 9;

    /// <summary>
    /// The region root: a 10-unit plane mesh lying in XZ (scaled to the target when it is found), textured with the
    /// camera image, and the render camera looking straight down at it; areas not yet filmed stay transparent.
    /// </summary>
    private static SceneObject BuildRegionCapture(PlimsoEngine engine)
    {
        var root = new SceneObject(RegionCaptureAddCommand.RootName);
        var mesh = new SceneObject("RegionMesh") { Layer = RegionCaptureLayer };
        mesh.Transform.SetParent(root.Transform, false);
        mesh.Transform.LocalScale = new System.Numerics.Vector3(0.1f, 1f, 0.1f);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreatePlane(10f, 10);
        renderer.Material = new Material(BuiltinShaders.Unlit) { Name = "RegionCapture" };
        var region = mesh.AddComponent<RegionCapture>();
        region.HideFromARCamera = true;
        region.Check_OutOfBounds = true;
        mesh.AddComponent<VisionDeviceOrientation>();

        var cameraObject = new SceneObject(RegionCaptureView.RenderCameraName);
        cameraObject.Transform.SetParent(mesh.Transform, false);
        cameraObject.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1f, 0f);
        cameraObject.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Clear;
        camera.NearClipPlane = 0.01f;
        camera.FarClipPlane = 2f;
        camera.Depth = -1f;
        cameraObject.AddComponent<RenderTextureCamera>();

        var view = root.AddComponent<RegionCaptureView>();
        region.ReturnInBounds.AddListener(view.ReturnInBounds);
        return root;
    }

    private static SceneObject BuildContentRoot(PlimsoEngine engine)
    {
        var root = new SceneObject("ARContent");
        root.AddComponent<Ar.ARContentView>();
        return root;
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
        // The video recorder stays off until a recording starts.
        root.AddComponent<Media.Capture>().Enabled = false;
        PlayerBody.AddTo(root.Transform);
        Content.Vfx.CameraEffects.AddTo(root);
        // The main behaviour stays off until the camera is turned on.
        root.AddComponent<VisionBehaviour>().Enabled = false;
        AddGroundPlane(root);
        return root;
    }

    /// <summary>
    /// The floor: the library's plane finder and the view that hears its hit tests. It rides with the AR camera so it
    /// comes and goes with it; its hit tests are in world space, so where it stands does not matter.
    /// </summary>
    private static void AddGroundPlane(SceneObject camera)
    {
        var ground = new SceneObject(GroundPlaneRemoveCommand.GroundPlaneName) { Layer = GroundPlaneView.GroundPlaneLayer };
        ground.Transform.SetParent(camera.Transform, false);
        var finder = ground.AddComponent<PlaneFinderBehaviour>();
        ground.AddComponent<GroundPlaneView>().m_PlaneFinder = finder;
    }
}
