using System.Numerics;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.Engine.Raylib.Tests;

/// <summary>
/// A view sliding in: a blurred camera on a lit cube whose rect grows a little every frame, and a label whose size
/// grows every frame, as a pop-up's title does, until <see cref="SettledFrame"/>; after that nothing moves. Built still
/// (<c>slide: false</c>) it holds the final rect and size from the first frame. <see cref="MostTargets"/> is the most
/// render targets the renderer held at the start of any frame, <see cref="Settled"/> what it held at the end.
/// </summary>
internal static class SlideScene
{
    public const int SettledFrame = 40;

    // Long enough after the slide for an atlas no longer drawn with to be freed.
    public const int Frames = SettledFrame + RaylibRenderer.FontAtlasUnusedFrames + 80;

    public const int FinalFontSize = 44;

    public static int MostTargets { get; private set; }

    public static ((int Count, long Bytes) Atlases, int GlyphPictures, int Targets) Settled { get; private set; }

    public static void Build(PlimsoEngine engine, bool slide)
    {
        MostTargets = 0;
        Settled = default;
        var cameraObj = engine.CreateObject("Camera");
        cameraObj.Transform.Position = new Vector3(0f, 0f, -4f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = WindowScene.Background;
        cameraObj.AddComponent<Blur>();
        WindowScene.SunAndRedCube(engine, 1.4f);

        var canvasObj = UIFactory.CreateUIObject("Canvas", null);
        canvasObj.AddComponent<Canvas>();
        engine.Add(canvasObj);
        var labelObj = UIFactory.CreateUIObject("Title", canvasObj.Transform);
        var rect = (RectTransform)labelObj.Transform;
        rect.AnchorMin = new Vector2(0.05f, 0.8f);
        rect.AnchorMax = new Vector2(0.95f, 0.95f);
        rect.SizeDelta = Vector2.Zero;
        var label = labelObj.AddComponent<Text>();
        label.Value = "Поехали! Go!";
        label.Bold = true;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;

        var slider = cameraObj.AddComponent<Slider>();
        slider.Camera = camera;
        slider.Label = label;
        slider.Renderer = (RaylibRenderer)engine.Renderer!;
        slider.Slide = slide;
        slider.Apply(slide ? 0 : SettledFrame);
    }

    private sealed class Slider : Component
    {
        public Camera? Camera;
        public Text? Label;
        public RaylibRenderer? Renderer;
        public bool Slide;
        private int frames;

        public void Apply(int frame)
        {
            var t = Math.Min(frame, SettledFrame) / (float)SettledFrame;
            var side = 0.6f + 0.4f * t;
            Camera!.Rect = new Rect((1f - side) / 2f, (1f - side) / 2f, side, side);
            Label!.FontSize = (int)MathF.Round(8f + (FinalFontSize - 8f) * t);
        }

        protected override void Update()
        {
            frames++;
            MostTargets = Math.Max(MostTargets, Renderer!.GpuTargets.Count);
            if (Slide) Apply(frames);
            if (frames == Frames - 1) Settled = (Renderer.FontAtlases, Renderer.GlyphPicturesHeld, Renderer.GpuTargets.Count);
        }
    }

    // Two passes through scratch pictures of the camera's size, as the blur behind a pop-up.
    private sealed class Blur : Component, IPostEffect
    {
        private readonly Material material = new(BuiltinShaders.BlurPostEffect);

        public bool IsPostEffectActive => IsActiveAndEnabled;

        public void OnRenderImage(IPostEffectContext context, RenderTexture source, RenderTexture destination)
        {
            var a = context.GetTemporary(source.Width, source.Height);
            material.SetFloat("_Power", 6f);
            context.Blit(source, a, material, 0);
            context.Blit(a, destination, material, 1);
            context.ReleaseTemporary(a);
        }
    }
}
