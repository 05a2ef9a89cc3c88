using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Raylib.Tests;

/// <summary>
/// A photo taken while the frame draws: a disabled camera sees a blue cube on magenta, above the middle; a listener on a
/// visible quad draws it into a render texture and reads the pixels back, once, and also tries to read a
/// render texture nothing ever drew into.
/// </summary>
internal static class PhotoScene
{
    public static readonly Color Magenta = new(0.9f, 0.1f, 0.8f, 1f);
    public static readonly Color Blue = new(0.2f, 0.4f, 1f, 1f);

    public const int Size = 64;

    private const int HiddenLayer = 9;

    public static Texture2D? Photo { get; private set; }

    public static bool ReadUndrawn { get; private set; }

    public static void Build(PlimsoEngine engine)
    {
        Photo = null;
        ReadUndrawn = true;
        var cameraObj = engine.CreateObject("Main");
        cameraObj.Transform.Position = new Vector3(0f, 0f, -4f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = WindowScene.Background;
        camera.CullingMask = ~(1 << HiddenLayer);

        var photoCamera = WindowScene.OffscreenCamera(engine, "PhotoCamera", new Vector3(0f, 50f, -3f), HiddenLayer);
        // Above the middle of the photo, so a flipped read-back shows.
        WindowScene.HiddenCube(engine, HiddenLayer, new Vector3(0f, 50.8f, 0f), 0.6f);

        var quad = engine.CreateObject("Quad");
        var quadRenderer = quad.AddComponent<MeshRenderer>();
        quadRenderer.Mesh = Mesh.CreateQuad(1f);
        quadRenderer.Material = new Material(BuiltinShaders.Unlit) { Color = Blue };
        quad.AddComponent<Shutter>().Camera = photoCamera;
    }

    private sealed class Shutter : Component, IRenderObjectListener
    {
        public Camera? Camera { get; set; }

        public void OnWillRenderObject(Camera camera)
        {
            if (Camera is null || Photo is not null) return;
            var target = new RenderTexture(Size, Size, 24);
            var photo = new Texture2D(Size, Size);
            Camera.TargetTexture = target;
            Camera.Render();
            var read = photo.ReadPixels(Engine, target);
            Camera.TargetTexture = null;
            target.Release();
            ReadUndrawn = new Texture2D(Size, Size).ReadPixels(Engine, new RenderTexture(Size, Size));
            if (read) Photo = photo;
        }
    }
}
