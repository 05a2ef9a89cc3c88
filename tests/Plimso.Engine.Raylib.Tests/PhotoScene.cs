using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Raylib.Tests;

/// <summary>
/// A photo taken while the frame draws: a disabled camera sees a blue cube on magenta, above the middle; a listener on a
/// visible quad draws it into a render texture and reads the pixels back, once, and also tries to read a
/// render texture nothing ever drew into. A green label stands in the photo camera's world on a world-space canvas at the
/// photo's lower left, and a yellow overlay canvas covers the screen: the photo shows the label and not the overlay.
/// </summary>
internal static class PhotoScene
{
    public static readonly Color Magenta = new(0.9f, 0.1f, 0.8f, 1f);
    public static readonly Color Blue = new(0.2f, 0.4f, 1f, 1f);
    public static readonly Color Green = new(0.1f, 0.8f, 0.2f, 1f);
    public static readonly Color Yellow = new(1f, 0.9f, 0.1f, 1f);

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

        // Like the game's answer numbers: a world-space canvas hung under an object standing in the scene.
        var stand = engine.CreateObject("LabelStand");
        stand.Transform.Position = new Vector3(-0.8f, 49.2f, 0f);
        var label = UI.UIFactory.CreateUIObject("Label", null);
        var labelRect = (UI.RectTransform)label.Transform;
        labelRect.SizeDelta = new Vector2(100f, 100f);
        labelRect.LocalScale = new Vector3(0.004f);
        var labelCanvas = label.AddComponent<UI.Canvas>();
        labelCanvas.RenderMode = UI.RenderMode.WorldSpace;
        labelCanvas.WorldCamera = photoCamera;
        label.Transform.SetParent(stand.Transform, false);
        label.AddComponent<UI.Image>().Color = Green;

        var overlay = UI.UIFactory.CreateUIObject("Overlay", null);
        overlay.AddComponent<UI.Canvas>();
        var fill = UI.UIFactory.CreateUIObject("Fill", overlay.Transform);
        var fillRect = (UI.RectTransform)fill.Transform;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(1f, 0.1f);
        fillRect.SizeDelta = Vector2.Zero;
        fill.AddComponent<UI.Image>().Color = Yellow;
        engine.Add(overlay);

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
