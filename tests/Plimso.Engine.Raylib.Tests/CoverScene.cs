using System.Numerics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.Engine.Raylib.Tests;

/// <summary>
/// Opaque pictures under blended ones, and a still canvas with a few small elements: a camera films an opaque unlit
/// room (a checked floor and a cube) into a picture three quarters of the window's size, shown on a far quad filling
/// the main camera's view as a video background is; in front stand a lit red cube, a quad with an opaque picture, a
/// quad whose picture has a transparent half and a half-transparent quad. The canvas holds a bar of labels at the top,
/// a rounded button at the lower right and a dot sprite.
/// </summary>
internal static class CoverScene
{
    private const int RoomLayer = 8;

    public static void Build(PlimsoEngine engine, int width, int height)
    {
        var film = new RenderTexture(width * 3 / 4, height * 3 / 4) { Name = "Film" };
        var roomCamera = WindowScene.OffscreenCamera(engine, "RoomCamera", new Vector3(0f, 52f, -3f), RoomLayer);
        roomCamera.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        roomCamera.BackgroundColor = new Color(0.93f, 0.87f, 0.76f, 1f);
        roomCamera.TargetTexture = film;
        roomCamera.Depth = -1f;
        roomCamera.Enabled = true;
        var floor = Quad(engine, "Floor", BuiltinShaders.Unlit, Checks(16, 255), new Vector3(0f, 50f, 0f), 6f, RoomLayer);
        floor.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        WindowScene.HiddenCube(engine, RoomLayer, new Vector3(0.5f, 50.5f, 0.5f), 0.8f);

        var cameraObj = engine.CreateObject("Main");
        cameraObj.Transform.Position = new Vector3(0f, 0f, -4f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = WindowScene.Background;
        camera.CullingMask = ~(1 << RoomLayer);
        var distance = camera.FarClipPlane * 0.9f;
        var tall = 2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var background = Quad(engine, "Background", BuiltinShaders.Unlit, null, Vector3.Zero, 1f, 0);
        background.Transform.SetParent(cameraObj.Transform, false);
        background.Transform.LocalPosition = new Vector3(0f, 0f, distance);
        background.Transform.LocalScale = new Vector3(tall * camera.Aspect, tall, 1f);
        var backgroundMaterial = background.GetComponent<MeshRenderer>()!.Material!;
        backgroundMaterial.MainTexture = film;
        backgroundMaterial.RenderQueue = 1000;

        WindowScene.SunAndRedCube(engine, 1.2f).Transform.Position = new Vector3(0.6f, 0.4f, 0f);
        Quad(engine, "OpaquePicture", BuiltinShaders.Unlit, Checks(8, 255), new Vector3(-0.9f, -0.6f, -0.5f), 1f, 0);
        Quad(engine, "HalfClearPicture", BuiltinShaders.Unlit, Checks(8, 0), new Vector3(-0.9f, 0.7f, -0.5f), 1f, 0);
        var glass = Quad(engine, "Glass", BuiltinShaders.Transparent, null, new Vector3(0.2f, -0.3f, -1f), 1f, 0);
        glass.GetComponent<MeshRenderer>()!.Material!.Color = new Color(0.2f, 0.9f, 0.9f, 0.5f);

        var canvasObj = UIFactory.CreateUIObject("Hud", null);
        canvasObj.AddComponent<Canvas>();
        engine.Add(canvasObj);
        // A bar of labels along the top, as a game's counters: enough painting there to keep the canvas as a picture.
        var bar = Element("Bar", canvasObj.Transform, new Vector2(0.02f, 0.88f), new Vector2(0.98f, 0.99f)).AddComponent<Image>();
        bar.Color = new Color(0.15f, 0.1f, 0.35f, 0.6f);
        bar.CornerRadius = 16f;
        string[] words = ["Счёт", "10", ":59", "Уровень", "1", "2"];
        for (var i = 0; i < words.Length; i++)
        {
            var label = Element("Label" + i, bar.Transform, new Vector2(i / 6f, 0f), new Vector2((i + 1) / 6f, 1f)).AddComponent<Text>();
            label.Value = words[i];
            label.FontSize = 24;
            label.Wrap = false;
            label.Color = Color.White;
            label.OutlineColor = WindowScene.Label;
            label.OutlineWidth = 2f;
            label.Alignment = TextAnchor.MiddleCenter;
        }
        var button = Element("Button", canvasObj.Transform, new Vector2(0.75f, 0.03f), new Vector2(0.95f, 0.12f)).AddComponent<Image>();
        button.Color = WindowScene.Panel;
        button.CornerRadius = 20f;
        var dot = new Texture2D(16, 16);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(8f, 8f));
                dot.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(8f - d, 0f, 1f)));
            }
        }
        dot.Apply();
        var badge = Element("Dot", canvasObj.Transform, new Vector2(0.05f, 0.05f), new Vector2(0.15f, 0.1f)).AddComponent<Image>();
        badge.Sprite = Sprite.Create(dot);
        badge.Color = WindowScene.Cyan;
        badge.PreserveAspect = true;
    }

    // Squares of two colours; the second colour has the alpha given, so 0 makes a picture with transparent squares.
    private static Texture2D Checks(int squares, byte alpha)
    {
        var t = new Texture2D(64, 64);
        var side = 64 / squares;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var odd = ((x / side) + (y / side)) % 2 == 1;
                t.SetPixel32(x, y, odd ? new Color32(40, 160, 70, alpha) : new Color32(250, 240, 200, 255));
            }
        }
        t.Apply();
        return t;
    }

    private static SceneObject Quad(PlimsoEngine engine, string name, string shader, Texture? texture, Vector3 position, float size, int layer)
    {
        var obj = engine.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(size, size, 1f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateQuad(1f);
        renderer.Material = new Material(shader) { Name = name, MainTexture = texture };
        return obj;
    }

    private static SceneObject Element(string name, Transform parent, Vector2 min, Vector2 max)
    {
        var obj = UIFactory.CreateUIObject(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.SizeDelta = Vector2.Zero;
        return obj;
    }
}
