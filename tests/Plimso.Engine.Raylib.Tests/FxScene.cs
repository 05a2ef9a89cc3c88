/*
 * Builds a scene in which three cameras share one window, each with its own viewport, culling
 * layers and region of the world. Build places a robot and particles before the main camera, a
 * white quad before each of the two effect cameras, and an overlay canvas on top. TestBlur and
 * TestShake sit on the effect cameras as components and turn a camera's rendered picture into the
 * one shown. RenderListener sits on the robot and records which cameras are about to draw it.
 */
using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Raylib.Tests;

/// <summary>
/// The effects scene for window tests. Bottom half: a robot cube cut by its portal plane and a cloud of soft
/// particles, and a canvas badge at the bottom centre. Top left: a sharp white edge seen through a blur. Top right: a small white square seen through a shake.
/// </summary>
internal static class FxScene
{
    public static readonly Color Background = new(0.10f, 0.12f, 0.25f, 1f);
    public static readonly Color RobotTint = new(0.2f, 0.8f, 0.3f, 1f);
    public static readonly Color Sparks = new(1f, 0.6f, 0.1f, 1f);
    public static readonly Color Badge = new(0.9f, 0.1f, 0.8f, 1f);

    /// <summary>
    /// Layer numbers are bit positions in a culling mask: 1 &lt;&lt; 8 is 256 and 1 &lt;&lt; 9 is
    /// 512. The main camera uses the complement of both bits, so it skips the two test quads, while
    /// each effect camera sees only its own layer.
    /// </summary>
    private const int BlurLayer = 8;
    private const int ShakeLayer = 9;

    public static void Build(PlimsoEngine engine)
    {
        var main = NewCamera(engine, "Main", new Vector3(0f, 0f, -4f), new Mathematics.Rect(0f, 0f, 1f, 0.5f), ~((1 << BlurLayer) | (1 << ShakeLayer)), Background);
        main.SceneObject.Tag = Camera.MainCameraTag;

        var robot = engine.CreateObject("Robot");
        robot.Transform.Position = new Vector3(-1.2f, 0f, 0f);
        var robotMaterial = new Material(BuiltinShaders.Robot) { Color = RobotTint };
        robotMaterial.SetFloat("_ColorBlend", 1f);
        robotMaterial.SetFloat("_Portal", 1f);
        // The plane passes through the cube's centre at x = -1.2 and faces along the x axis, so it
        // divides the cube into equal halves.
        robotMaterial.SetVector("_PortalPosition", new Vector4(-1.2f, 0f, 0f, 1f));
        robotMaterial.SetVector("_PortalDirection", new Vector4(1f, 0f, 0f, 1f));
        var robotRenderer = robot.AddComponent<MeshRenderer>();
        robotRenderer.Mesh = Mesh.CreateCube(1f);
        robotRenderer.Material = robotMaterial;
        robot.AddComponent<RenderListener>();

        // Created apart from the engine and added only after every setting is in place, so the
        // engine does not meet a half-configured particle system.
        var sparksObj = new SceneObject("Sparks");
        sparksObj.Transform.Position = new Vector3(1.2f, 0f, 0f);
        var sparks = sparksObj.AddComponent<ParticleSystem>();
        // No continuous emission, a single burst of 40, zero speed and a lifetime of 100 give a
        // cloud that stays put while the test looks at it. Equal start and end colours keep its
        // colour constant too.
        sparks.EmissionRate = 0f;
        sparks.BurstCount = 40;
        sparks.StartSpeed = 0f;
        sparks.StartLifetime = 100f;
        sparks.StartSize = 0.7f;
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.35f;
        sparks.StartColor = Sparks;
        sparks.EndColor = Sparks;
        engine.Add(sparksObj);

        // Stands 100 units above the main scene with its quad at the same height; the shake camera
        // does the same at 200. The viewport is the top left quarter of the window.
        var blurCamera = NewCamera(engine, "BlurCamera", new Vector3(0f, 100f, -4f), new Mathematics.Rect(0f, 0.5f, 0.5f, 0.5f), 1 << BlurLayer, Color.Black);
        blurCamera.SceneObject.AddComponent<TestBlur>().Power = 20f;
        // A white quad whose right edge runs down the middle of the blurred view.
        WhiteQuad(engine, "Edge", new Vector3(-1.5f, 100f, 0f), 3f, BlurLayer);

        var shakeCamera = NewCamera(engine, "ShakeCamera", new Vector3(0f, 200f, -4f), new Mathematics.Rect(0.5f, 0.5f, 0.5f, 0.5f), 1 << ShakeLayer, Color.Black);
        // The shift is horizontal only, so the square should move sideways and keep its height.
        shakeCamera.SceneObject.AddComponent<TestShake>().Offset = new Vector2(0.25f, 0f);
        WhiteQuad(engine, "Square", new Vector3(0f, 200f, 0f), 0.6f, ShakeLayer);

        // An overlay badge at the bottom centre, drawn after cameras whose pictures went through post effects.
        var canvasObj = UI.UIFactory.CreateUIObject("Canvas", null);
        canvasObj.AddComponent<UI.Canvas>();
        var badgeObj = UI.UIFactory.CreateUIObject("Badge", canvasObj.Transform);
        var badgeRect = (UI.RectTransform)badgeObj.Transform;
        badgeRect.AnchorMin = new Vector2(0.45f, 0.02f);
        badgeRect.AnchorMax = new Vector2(0.55f, 0.08f);
        // With a zero SizeDelta the badge covers exactly its anchor range: 45 to 55 percent of the
        // width and 2 to 8 percent of the height, whatever the window size.
        badgeRect.SizeDelta = Vector2.Zero;
        badgeObj.AddComponent<UI.Image>().Color = Badge;
        // Adding the canvas once its tree is complete brings the badge in with it, so the badge
        // needs no Add call of its own.
        engine.Add(canvasObj);
    }

    /// <summary>
    /// Every camera clears to a solid colour, so pixels that no object covers have a known value.
    /// </summary>
    private static Camera NewCamera(PlimsoEngine engine, string name, Vector3 position, Mathematics.Rect rect, int mask, Color background)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        var camera = obj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        camera.Rect = rect;
        camera.CullingMask = mask;
        return camera;
    }

    /// <summary>
    /// The layer must be one that the intended camera's mask includes, or the quad will not be
    /// drawn. The unlit white material keeps its colour free of lighting.
    /// </summary>
    private static void WhiteQuad(PlimsoEngine engine, string name, Vector3 position, float size, int layer)
    {
        var obj = engine.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateQuad(size);
        renderer.Material = new Material(BuiltinShaders.Unlit) { Color = Color.White };
    }

    /// <summary>Counts, per camera name, the frames in which a camera was about to draw its object.</summary>
    public sealed class RenderListener : Component, IRenderObjectListener
    {
        public Dictionary<string, int> Seen { get; } = new();

        /// <summary>
        /// GetValueOrDefault gives 0 for a camera not seen before, so its first call stores 1.
        /// Counts are kept by name, so cameras with equal names would share one.
        /// </summary>
        public void OnWillRenderObject(Camera camera) => Seen[camera.SceneObject.Name] = Seen.GetValueOrDefault(camera.SceneObject.Name) + 1;
    }

    // The two-pass blur at a lower resolution, as the game's camera blur does it.
    private sealed class TestBlur : Component, IPostEffect
    {
        private readonly Material material = new(BuiltinShaders.BlurPostEffect);

        public float Power { get; set; }

        public bool IsPostEffectActive => IsActiveAndEnabled;

        public void OnRenderImage(IPostEffectContext context, RenderTexture source, RenderTexture destination)
        {
            // More power means a smaller working size: at 20, k is 1 - 20/56, about 0.64, so a
            // source 400 wide is blurred at 257. Power must stay below 56, where the size reaches
            // zero.
            var k = 1f - Power / 56f;
            var w = (int)MathF.Round(k * source.Width);
            var h = (int)MathF.Round(k * source.Height);
            var a = context.GetTemporary(w, h);
            var b = context.GetTemporary(w, h);
            material.SetFloat("_Power", Power);
            context.Blit(source, a);
            // Passes 0 and 1 run in turn, twice, going back and forth between the two textures so
            // that no pass reads the texture it writes. The result ends in a, which is then scaled
            // up to the destination.
            context.Blit(a, b, material, 0);
            context.Blit(b, a, material, 1);
            context.Blit(a, b, material, 0);
            context.Blit(b, a, material, 1);
            context.Blit(a, destination);
            // Both temporaries are handed back on every call; without this each frame would hold
            // on to two more.
            context.ReleaseTemporary(a);
            context.ReleaseTemporary(b);
        }
    }

    private sealed class TestShake : Component, IPostEffect
    {
        private readonly Material material = new(BuiltinShaders.ShakePostEffect);

        public Vector2 Offset { get; set; }

        public bool IsPostEffectActive => IsActiveAndEnabled;

        public void OnRenderImage(IPostEffectContext context, RenderTexture source, RenderTexture destination)
        {
            // The shader takes a four-part vector, so the offset fills x and y and the rest is
            // zero.
            material.SetVector("_Offset", new Vector4(Offset, 0f, 0f));
            context.Blit(source, destination, material);
        }
    }
}
