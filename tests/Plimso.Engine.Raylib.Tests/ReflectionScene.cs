using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Raylib.Tests;

/// <summary>
/// A screen-filling quad that shows a render texture, refreshed by a listener on the quad itself: before the main
/// camera draws the quad, a disabled camera with a mirrored view draws a blue cube on magenta into the texture.
/// </summary>
internal static class ReflectionScene
{
    public static readonly Color Magenta = new(0.9f, 0.1f, 0.8f, 1f);
    public static readonly Color Blue = new(0.2f, 0.4f, 1f, 1f);

    private const int HiddenLayer = 9;

    public static void Build(PlimsoEngine engine)
    {
        var cameraObj = engine.CreateObject("Main");
        cameraObj.Transform.Position = new Vector3(0f, 0f, -4f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = WindowScene.Background;
        camera.CullingMask = ~(1 << HiddenLayer);

        var texture = new RenderTexture(128, 128, 16);
        var other = WindowScene.OffscreenCamera(engine, "Other", new Vector3(0f, 50f, -3f), HiddenLayer);
        other.TargetTexture = texture;
        // Off to the right of the other camera: its mirrored view shows it on the left.
        WindowScene.HiddenCube(engine, HiddenLayer, new Vector3(0.8f, 50f, 0f), 0.8f);

        var screen = engine.CreateObject("Screen");
        var screenRenderer = screen.AddComponent<MeshRenderer>();
        screenRenderer.Mesh = Mesh.CreateQuad(2f);
        screenRenderer.Material = new Material(BuiltinShaders.Unlit) { MainTexture = texture };
        screen.AddComponent<MirroredFeed>().Camera = other;
    }

    private sealed class MirroredFeed : Component, IRenderObjectListener
    {
        public Camera? Camera { get; set; }

        public void OnWillRenderObject(Camera camera)
        {
            if (Camera is null || camera == Camera) return;
            Camera.WorldToCameraMatrix = Camera.WorldToCameraMatrix * Matrix4x4.CreateScale(-1f, 1f, 1f);
            Camera.InvertCulling = true;
            Camera.Render();
            Camera.InvertCulling = false;
            Camera.ResetWorldToCameraMatrix();
        }
    }
}
