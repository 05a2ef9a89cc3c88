/*
 * Supplies the engine, the palette and the main scene that the window tests draw and then check by
 * pixel position and colour. A host calls CreateEngine with its screen and input, then passes the
 * new engine to a build method such as Build. Build relies on layers and camera depths: the mirror
 * camera fills its texture first, the main camera draws the world, and the overlay camera adds the
 * ball. Positions and colours are tied to the tests' 540 by 960 screenshot, so moving an object
 * means moving its checks.
 */
using System.Numerics;
using Plimso.Engine.Assets;
using Plimso.Engine.Devices;
using Plimso.Engine.Devices.Testing;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Preferences;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.Engine.Raylib.Tests;

/// <summary>
/// A small scene for window tests: a lit cube and a textured quad, a ball drawn by a depth-only overlay
/// camera, a cube only a third camera sees (into a texture the UI shows), a panel with a Cyrillic label,
/// a radial dial and an outlined caption.
/// </summary>
internal static class WindowScene
{
    /// <summary>
    /// The tests count a pixel as a match when its channel differences (0 to 255) add up to less
    /// than 40. The palette has to stay further apart than that; Label and Background are the
    /// closest pair, only slightly over 40.
    /// </summary>
    public static readonly Color Background = new(0.10f, 0.12f, 0.25f, 1f);
    public static readonly Color Panel = new(1f, 0.85f, 0.2f, 1f);
    public static readonly Color Label = new(0.15f, 0.1f, 0.35f, 1f);
    public static readonly Color Green = new(0.1f, 0.6f, 0.2f, 1f);
    public static readonly Color Cyan = new(0.2f, 0.9f, 0.9f, 1f);
    public static readonly Color Blue = new(0.2f, 0.4f, 1f, 1f);
    public static readonly Color Magenta = new(0.9f, 0.1f, 0.8f, 1f);

    private const int OverlayLayer = 8;
    private const int MirrorLayer = 9;

    public static PlimsoEngine CreateEngine(IScreen screen, IInput input, TestApplication application, MemoryLogSink log)
    {
        // Preferences stay in memory, so no settings carry over between runs. The caller keeps the
        // application and the log: it disposes the first and searches the second for warnings.
        var ports = new DevicePorts(screen, application, new TestPermissions(), new TestVibration(), input);
        return new PlimsoEngine(ports, PreferencesStore.InMemory(), new AssetRegistry(), log);
    }

    public static void Build(PlimsoEngine engine)
    {
        var cameraObj = engine.CreateObject("Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        cameraObj.Transform.Position = new Vector3(0f, 0f, -4f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Background;
        // Every layer except 8 and 9. The mirror's cube stands at z = -2.5, straight between this
        // camera and the red cube, and would cover it if layer 9 were drawn here.
        camera.CullingMask = ~((1 << OverlayLayer) | (1 << MirrorLayer));

        // A second camera draws one layer over the first without clearing its colour.
        var overlayObj = engine.CreateObject("OverlayCamera");
        // Sharing the main camera's position makes the ball line up with the world: at about 208
        // pixels per unit, (1, 1.2) lands near pixel (478, 729), which the test reads.
        overlayObj.Transform.Position = cameraObj.Transform.Position;
        var overlay = overlayObj.AddComponent<Camera>();
        overlay.ClearFlags = CameraClearFlags.Depth;
        overlay.Depth = 1f;
        overlay.CullingMask = 1 << OverlayLayer;
        var ball = engine.CreateObject("Ball");
        ball.Layer = OverlayLayer;
        ball.Transform.Position = new Vector3(1f, 1.2f, 0f);
        var ballRenderer = ball.AddComponent<MeshRenderer>();
        ballRenderer.Mesh = Mesh.CreateSphere(0.5f);
        ballRenderer.Material = new Material(BuiltinShaders.Unlit) { Color = Cyan };

        // A third camera draws a small cube, hidden from the main camera, into a texture the UI shows.
        var mirrorTexture = new RenderTexture(128, 128);
        var mirrorObj = engine.CreateObject("MirrorCamera");
        mirrorObj.Transform.Position = new Vector3(0f, 0f, -3.5f);
        var mirror = mirrorObj.AddComponent<Camera>();
        mirror.ClearFlags = CameraClearFlags.SolidColor;
        mirror.BackgroundColor = Magenta;
        mirror.CullingMask = 1 << MirrorLayer;
        mirror.TargetTexture = mirrorTexture;
        // Below the main camera's depth, so the texture is filled before the picture that shows
        // it.
        mirror.Depth = -1f;
        var hidden = engine.CreateObject("HiddenCube");
        hidden.Layer = MirrorLayer;
        hidden.Transform.Position = new Vector3(0f, 0f, -2.5f);
        var hiddenRenderer = hidden.AddComponent<MeshRenderer>();
        hiddenRenderer.Mesh = Mesh.CreateCube(0.5f);
        hiddenRenderer.Material = new Material(BuiltinShaders.Unlit) { Color = Blue };

        SunAndRedCube(engine, 1.2f);

        var checker = new Texture2D(8, 8) { FilterMode = FilterMode.Point };
        for (var y = 0; y < 8; y++)
        {
            // Even sums are white: texel (0, 0) is white and (0, 7) green. The left column's ends
            // differ, so a picture flipped upside down swaps them and the test notices. Point
            // filtering above keeps each texel one flat colour.
            for (var x = 0; x < 8; x++) checker.SetPixel(x, y, ((x + y) & 1) == 0 ? Color.White : Green);
        }
        checker.Apply();
        var quad = engine.CreateObject("Quad");
        quad.Transform.Position = new Vector3(-0.7f, -1.5f, 0f);
        var quadRenderer = quad.AddComponent<MeshRenderer>();
        quadRenderer.Mesh = Mesh.CreateQuad(0.7f);
        quadRenderer.Material = new Material(BuiltinShaders.Unlit) { MainTexture = checker };

        var canvasObj = UIFactory.CreateUIObject("Canvas", null);
        canvasObj.AddComponent<Canvas>();
        var panelObj = UIFactory.CreateUIObject("Panel", canvasObj.Transform);
        var panelRect = (RectTransform)panelObj.Transform;
        panelRect.AnchorMin = new Vector2(0.05f, 0.8f);
        panelRect.AnchorMax = new Vector2(0.95f, 0.97f);
        // A zero SizeDelta makes the rectangle exactly the anchored share of the canvas: at 540 by
        // 960, x from 27 to 513 and y from 768 to about 931.
        panelRect.SizeDelta = Vector2.Zero;
        var panel = panelObj.AddComponent<Image>();
        panel.Color = Panel;
        panel.CornerRadius = 24f;

        var labelObj = UIFactory.CreateUIObject("Label", panelObj.Transform);
        var labelRect = (RectTransform)labelObj.Transform;
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        labelRect.OffsetMin = new Vector2(20f, 10f);
        // Negative because it is measured from the upper right corner; with OffsetMin it insets
        // the text 20 at the sides and 10 above and below.
        labelRect.OffsetMax = new Vector2(-20f, -10f);
        var label = labelObj.AddComponent<Text>();
        label.Value = "Привет! Покажи мне карточку робота. Hello, robots!";
        label.FontSize = 28;
        label.Color = Label;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Bold = true;

        var dialObj = UIFactory.CreateUIObject("Dial", canvasObj.Transform);
        var dialRect = (RectTransform)dialObj.Transform;
        dialRect.AnchorMin = dialRect.AnchorMax = new Vector2(1f, 0f);
        dialRect.Pivot = new Vector2(1f, 0f);
        dialRect.AnchoredPosition = new Vector2(-20f, 20f);
        // Covers x 400 to 520 and y 20 to 140, so each checker texel is 15 pixels wide.
        dialRect.SizeDelta = new Vector2(120f, 120f);
        var dial = dialObj.AddComponent<Image>();
        dial.Sprite = Sprite.Create(checker);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        // The test reads the dial's lower left and upper left corners, so the filled part has to
        // keep covering both.
        dial.FillAmount = 0.7f;

        var captionObj = UIFactory.CreateUIObject("Caption", canvasObj.Transform);
        var captionRect = (RectTransform)captionObj.Transform;
        captionRect.AnchorMin = new Vector2(0.4f, 0f);
        captionRect.AnchorMax = new Vector2(0.75f, 0f);
        captionRect.Pivot = Vector2.Zero;
        captionRect.AnchoredPosition = new Vector2(0f, 20f);
        // The width comes from the anchors, 216 to 405 at 540 wide; only the height is fixed.
        captionRect.SizeDelta = new Vector2(0f, 120f);
        var caption = captionObj.AddComponent<Text>();
        caption.Value = "Счёт: 120\nЖизни: 3 из 5";
        caption.FontSize = 24;
        caption.Color = Color.White;
        caption.OutlineColor = Color.Black;
        caption.OutlineWidth = 2f;
        caption.Alignment = TextAnchor.LowerLeft;

        var mirrorViewObj = UIFactory.CreateUIObject("MirrorView", canvasObj.Transform);
        var mirrorViewRect = (RectTransform)mirrorViewObj.Transform;
        mirrorViewRect.AnchorMin = mirrorViewRect.AnchorMax = new Vector2(0f, 1f);
        mirrorViewRect.Pivot = new Vector2(0f, 1f);
        mirrorViewRect.AnchoredPosition = new Vector2(20f, -200f);
        // Measured down from the top left corner, this covers x 20 to 100 and y 680 to 760, just
        // under the panel.
        mirrorViewRect.SizeDelta = new Vector2(80f, 80f);
        mirrorViewObj.AddComponent<Image>().Sprite = Sprite.Create(mirrorTexture);

        // The canvas goes in last, with its whole tree already built.
        engine.Add(canvasObj);
    }

    /// <summary>A sun from the upper left and a red lit cube turned to show three faces, at the origin.</summary>
    public static SceneObject SunAndRedCube(PlimsoEngine engine, float size)
    {
        var lightObj = engine.CreateObject("Sun");
        lightObj.Transform.EulerAngles = new Vector3(40f, -60f, 0f);
        lightObj.AddComponent<Light>();

        var cube = engine.CreateObject("Cube");
        // Turned on two axes, the cube shows three faces at different angles to the sun. The test
        // needs their reds to differ by more than 40 to believe the cube is lit.
        cube.Transform.EulerAngles = new Vector3(30f, 45f, 0f);
        var cubeRenderer = cube.AddComponent<MeshRenderer>();
        cubeRenderer.Mesh = Mesh.CreateCube(size);
        cubeRenderer.Material = new Material(BuiltinShaders.Lit) { Color = new Color(0.9f, 0.15f, 0.1f, 1f) };
        return cube;
    }

    /// <summary>A disabled camera at <paramref name="position"/> that sees only <paramref name="layer"/>, drawn by hand on a magenta ground.</summary>
    public static Camera OffscreenCamera(PlimsoEngine engine, string name, Vector3 position, int layer)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        var camera = obj.AddComponent<Camera>();
        // Keeps the camera out of the regular frame. The target texture is left unset here, so a
        // caller that wants one assigns it before drawing.
        camera.Enabled = false;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Magenta;
        // The layer must be 0 to 31: C# wraps the shift count, so 32 would select layer 0.
        camera.CullingMask = 1 << layer;
        return camera;
    }

    /// <summary>A blue unlit cube on <paramref name="layer"/>, seen only by an off-screen camera.</summary>
    public static void HiddenCube(PlimsoEngine engine, int layer, Vector3 position, float size)
    {
        var cube = engine.CreateObject("HiddenCube");
        // The layer alone hides the cube; other cameras' masks are not touched, so a main camera
        // has to leave this layer out itself.
        cube.Layer = layer;
        cube.Transform.Position = position;
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateCube(size);
        // Unlit, so the cube shows plain Blue whatever the sun does, and colour matching can find
        // it.
        renderer.Material = new Material(BuiltinShaders.Unlit) { Color = Blue };
    }
}
