using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimso.Engine;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Hosting;
using Plimso.Engine.Raylib;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Rl = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Plimso.Benchmarks;

/// <summary>
/// One frame drawn into a real window by the raylib renderer: a lit cube, a quad whose texture
/// coordinates scroll and whose texture is repainted in place every frame (both re-uploaded), an
/// overlay camera, a camera drawing into a render texture, a canvas with a panel, a filled dial,
/// the render texture and two texts (drawn anew every frame), and a still pop-up over it (laid over
/// from its kept picture). Needs a display; run it under xvfb-run on a machine without one.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmark
{
    private const int Width = 360;
    private const int Height = 640;
    private const int OverlayLayer = 8;
    private const int MirrorLayer = 9;

    private HeadlessHost host = null!;
    private RaylibRenderer renderer = null!;
    private Mesh quadMesh = null!;
    private Texture2D quadTexture = null!;
    private int frame;

    /// <summary>Opens a hidden window, builds the scene and draws a few hundred frames so that every cache is warm.</summary>
    [GlobalSetup]
    public void Setup()
    {
        if (!RaylibHost.CanOpenWindow(out var reason)) throw new InvalidOperationException($"No window can be opened ({reason}).");
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.HiddenWindow);
        Rl.InitWindow(Width, Height, "RenderFrameBenchmark");
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");

        var screen = new Engine.Devices.Testing.TestScreen { Width = Width, Height = Height };
        host = new HeadlessHost(new HeadlessHostOptions { Screen = screen, SettleAssetReads = false });
        renderer = new RaylibRenderer(Path.Combine(AppContext.BaseDirectory, "Assets"), host.Log);
        host.Engine.Renderer = renderer;
        Build(host.Engine);
        // Past the renderer's first eviction round, so the measured frames see its steady state.
        for (var i = 0; i < 400; i++) DrawFrame();
        if (renderer.FramesDrawn != 400) throw new InvalidOperationException("The engine did not hand its frames to the renderer.");
        foreach (var entry in host.Log.Entries)
        {
            if (entry.Level >= LogLevel.Warning) throw new InvalidOperationException($"The scene logged: {entry.Message}");
        }
    }

    /// <summary>Frees the GPU resources and closes the window.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        host.Engine.Renderer = null;
        renderer.Dispose();
        Rl.CloseWindow();
        host.Dispose();
    }

    /// <summary>One frame: the quad's mesh and texture change, the engine steps and draws, the buffers swap.</summary>
    [Benchmark]
    public void DrawFrame()
    {
        frame++;
        var uv = quadMesh.Uv;
        for (var i = 0; i < uv.Length; i++) uv[i].X += 0.01f;
        quadMesh.MarkModified();
        quadTexture.SetPixel(frame & 7, 0, (frame & 1) == 0 ? Color.Red : Color.White);
        quadTexture.Apply();

        Rl.BeginDrawing();
        host.Step();
        Rl.EndDrawing();
    }

    private void Build(PlimsoEngine engine)
    {
        var cameraObj = engine.CreateObject("Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        cameraObj.Transform.Position = new Vector3(0f, 0f, -4f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.25f, 1f);
        camera.CullingMask = ~((1 << OverlayLayer) | (1 << MirrorLayer));

        // A second camera draws one layer over the first, clearing only depth.
        var overlayObj = engine.CreateObject("OverlayCamera");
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
        ballRenderer.Material = new Material(BuiltinShaders.Unlit) { Color = new Color(0.2f, 0.9f, 0.9f, 1f) };

        // A third camera draws a cube the others do not see into a texture the UI shows.
        var mirrorTexture = new RenderTexture(128, 128);
        var mirrorObj = engine.CreateObject("MirrorCamera");
        mirrorObj.Transform.Position = new Vector3(0f, 0f, -3.5f);
        var mirror = mirrorObj.AddComponent<Camera>();
        mirror.ClearFlags = CameraClearFlags.SolidColor;
        mirror.BackgroundColor = new Color(0.9f, 0.1f, 0.8f, 1f);
        mirror.CullingMask = 1 << MirrorLayer;
        mirror.TargetTexture = mirrorTexture;
        mirror.Depth = -1f;
        var hidden = engine.CreateObject("HiddenCube");
        hidden.Layer = MirrorLayer;
        hidden.Transform.Position = new Vector3(0f, 0f, -2.5f);
        var hiddenRenderer = hidden.AddComponent<MeshRenderer>();
        hiddenRenderer.Mesh = Mesh.CreateCube(0.5f);
        hiddenRenderer.Material = new Material(BuiltinShaders.Unlit) { Color = new Color(0.2f, 0.4f, 1f, 1f) };

        engine.CreateObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(40f, -60f, 0f);

        var cube = engine.CreateObject("Cube");
        cube.Transform.EulerAngles = new Vector3(30f, 45f, 0f);
        var cubeRenderer = cube.AddComponent<MeshRenderer>();
        cubeRenderer.Mesh = Mesh.CreateCube(1.2f);
        cubeRenderer.Material = new Material(BuiltinShaders.Lit) { Color = new Color(0.9f, 0.15f, 0.1f, 1f) };

        quadTexture = new Texture2D(8, 8) { FilterMode = FilterMode.Point };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++) quadTexture.SetPixel(x, y, ((x + y) & 1) == 0 ? Color.White : Color.Black);
        }
        quadTexture.Apply();
        quadMesh = Mesh.CreateQuad(0.7f);
        var quad = engine.CreateObject("Quad");
        quad.Transform.Position = new Vector3(-0.7f, -1.5f, 0f);
        var quadRenderer = quad.AddComponent<MeshRenderer>();
        quadRenderer.Mesh = quadMesh;
        quadRenderer.Material = new Material(BuiltinShaders.Unlit) { MainTexture = quadTexture };

        var canvasObj = UIFactory.CreateUIObject("Canvas", null);
        canvasObj.AddComponent<Canvas>();
        var panel = Stretch(UIFactory.CreateUIObject("Panel", canvasObj.Transform), new Vector2(0.05f, 0.8f), new Vector2(0.95f, 0.97f));
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Color = new Color(1f, 0.85f, 0.2f, 1f);
        panelImage.CornerRadius = 24f;

        var label = Stretch(UIFactory.CreateUIObject("Label", panel), Vector2.Zero, Vector2.One).SceneObject.AddComponent<Text>();
        label.Value = "Привет! Покажи мне карточку робота. Hello, robots!";
        label.FontSize = 24;
        label.Color = new Color(0.15f, 0.1f, 0.35f, 1f);
        label.Alignment = TextAnchor.MiddleCenter;
        label.Bold = true;

        var dial = Stretch(UIFactory.CreateUIObject("Dial", canvasObj.Transform), new Vector2(0.7f, 0.02f), new Vector2(0.95f, 0.16f)).SceneObject.AddComponent<Image>();
        dial.Sprite = Sprite.Create(quadTexture);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 0.7f;

        var caption = Stretch(UIFactory.CreateUIObject("Caption", canvasObj.Transform), new Vector2(0.05f, 0.02f), new Vector2(0.6f, 0.16f)).SceneObject.AddComponent<Text>();
        caption.Value = "Счёт: 120\nЖизни: 3 из 5";
        caption.FontSize = 20;
        caption.Color = Color.White;
        caption.OutlineColor = Color.Black;
        caption.OutlineWidth = 2f;
        caption.Alignment = TextAnchor.LowerLeft;

        var mirrorView = Stretch(UIFactory.CreateUIObject("MirrorView", canvasObj.Transform), new Vector2(0.05f, 0.6f), new Vector2(0.3f, 0.74f));
        mirrorView.SceneObject.AddComponent<Image>().Sprite = Sprite.Create(mirrorTexture);

        engine.Add(canvasObj);

        // A pop-up that stands still over it all: its canvas is signed every frame and laid over from a kept picture.
        var popUpObj = UIFactory.CreateUIObject("PopUp", null);
        popUpObj.AddComponent<Canvas>().SortingOrder = 10;
        Stretch(UIFactory.CreateUIObject("Shade", popUpObj.Transform), Vector2.Zero, Vector2.One).SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0.1f, 0.4f);
        var card = Stretch(UIFactory.CreateUIObject("Card", popUpObj.Transform), new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.7f));
        var cardImage = card.SceneObject.AddComponent<Image>();
        cardImage.Color = new Color(1f, 0.97f, 0.9f, 1f);
        cardImage.CornerRadius = 30f;
        var question = Stretch(UIFactory.CreateUIObject("Question", card), Vector2.Zero, Vector2.One).SceneObject.AddComponent<Text>();
        question.Value = "Уже уходишь? Leaving already?";
        question.FontSize = 26;
        question.Color = new Color(0.18f, 0.16f, 0.3f, 1f);
        question.Alignment = TextAnchor.MiddleCenter;
        engine.Add(popUpObj);
    }

    private static RectTransform Stretch(SceneObject obj, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }
}
