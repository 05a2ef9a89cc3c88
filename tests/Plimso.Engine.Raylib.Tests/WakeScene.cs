using System.Collections;
using System.Numerics;
using Plimso.Engine.Animation;
using Plimso.Engine.Rendering;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;

namespace Plimso.Engine.Raylib.Tests;

/// <summary>
/// A scene that holds still and then changes one thing on <see cref="ChangeFrame"/>, each way a picture comes to
/// change by itself: a routine waiting frames, a routine waiting seconds (a timer), a tween, an object moving in front
/// of the camera, a texture getting new pixels (a camera's frame arriving), and an object moving in front of a second
/// camera that films into the picture a quad shows (the virtual phone's picture as the video background). A grey
/// square on a canvas, a cube, a textured quad and a quad with the filmed picture; <see cref="DrawnAt"/> holds the
/// renderer's count of drawn frames as each frame began. A particle system starts playing for the particles' case.
/// </summary>
public static class WakeScene
{
    public const int ChangeFrame = 50;
    public const int Frames = 70;

    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Red = new(0.9f, 0.1f, 0.1f, 1f);

    public enum Kind
    {
        RoutineFrames,
        RoutineSeconds,
        Tween,
        MovingObject,
        TextureFrame,
        FilmedObject,
        Particles,
    }

    private const int FilmedLayer = 9;

    public static int[] DrawnAt { get; } = new int[Frames + 2];

    internal static void Build(PlimsoEngine engine, Kind kind)
    {
        Array.Clear(DrawnAt);
        var cameraObj = engine.CreateObject("Camera");
        cameraObj.Transform.Position = new Vector3(0f, 0f, -4f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = WindowScene.Background;
        var cube = WindowScene.SunAndRedCube(engine, 1f);

        var feed = new Texture2D(4, 4);
        Fill(feed, Grey);
        var quad = engine.CreateObject("Feed");
        quad.Transform.Position = new Vector3(0f, -1.5f, 0f);
        var quadRenderer = quad.AddComponent<MeshRenderer>();
        quadRenderer.Mesh = Mesh.CreateQuad(1f);
        quadRenderer.Material = new Material(BuiltinShaders.Unlit) { MainTexture = feed };

        camera.CullingMask = ~(1 << FilmedLayer);
        var picture = new RenderTexture(64, 64) { Name = "filmed" };
        var phoneObj = engine.CreateObject("Phone");
        phoneObj.Transform.Position = new Vector3(0f, 50f, -3f);
        var phone = phoneObj.AddComponent<Camera>();
        phone.ClearFlags = CameraClearFlags.SolidColor;
        phone.BackgroundColor = Grey;
        phone.CullingMask = 1 << FilmedLayer;
        phone.Depth = -100f;
        phone.TargetTexture = picture;
        var filmed = engine.CreateObject("Filmed");
        filmed.Layer = FilmedLayer;
        filmed.Transform.Position = new Vector3(-3f, 50f, 0f);
        var filmedRenderer = filmed.AddComponent<MeshRenderer>();
        filmedRenderer.Mesh = Mesh.CreateCube(1f);
        filmedRenderer.Material = new Material(BuiltinShaders.Unlit) { Color = Red };
        var screen = engine.CreateObject("Screen");
        screen.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var screenRenderer = screen.AddComponent<MeshRenderer>();
        screenRenderer.Mesh = Mesh.CreateQuad(1f);
        screenRenderer.Material = new Material(BuiltinShaders.Unlit) { MainTexture = picture };

        var sparks = engine.CreateObject("Sparks");
        sparks.Transform.Position = new Vector3(1.5f, 0f, 0f);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.EmissionRate = 60f;
        particles.StartSize = 0.3f;
        // It may have started on being added; it waits for the change.
        particles.Stop(clear: true);

        var canvas = UIFactory.CreateUIObject("Canvas", null);
        canvas.AddComponent<Canvas>();
        var square = UIFactory.CreateUIObject("Square", canvas.Transform);
        var rect = (RectTransform)square.Transform;
        rect.AnchorMin = new Vector2(0.05f, 0.85f);
        rect.AnchorMax = new Vector2(0.25f, 0.95f);
        rect.SizeDelta = Vector2.Zero;
        var image = square.AddComponent<Image>();
        image.Color = Grey;
        engine.Add(canvas);

        var changer = cameraObj.AddComponent<Changer>();
        changer.Kind = kind;
        changer.Square = image;
        changer.Cube = cube.Transform;
        changer.Feed = feed;
        changer.Filmed = filmed.Transform;
        changer.Particles = particles;
    }

    private static void Fill(Texture2D texture, Color color)
    {
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++) texture.SetPixel(x, y, color);
        }
        texture.Apply();
    }

    private sealed class Changer : Component
    {
        public Kind Kind;
        public Image? Square;
        public Transform? Cube;
        public Texture2D? Feed;
        public Transform? Filmed;
        public ParticleSystem? Particles;
        private int frame;

        protected override void Start()
        {
            // Routines start early and wait until the frame of the change.
            if (Kind == Kind.RoutineFrames) StartRoutine(WaitFrames());
            if (Kind == Kind.RoutineSeconds) StartRoutine(WaitSeconds());
        }

        protected override void Update()
        {
            frame++;
            if (frame < DrawnAt.Length) DrawnAt[frame] = ((RaylibRenderer)Engine.Renderer!).FramesDrawn;
            if (frame != ChangeFrame) return;
            switch (Kind)
            {
                case Kind.Tween:
                    Square!.DOColor(Red, 0.1f);
                    break;
                case Kind.MovingObject:
                    Cube!.DOMove(Cube!.Position + new Vector3(1f, 0f, 0f), 0.1f);
                    break;
                case Kind.TextureFrame:
                    Fill(Feed!, Red);
                    break;
                case Kind.Particles:
                    Particles!.Play();
                    break;
                case Kind.FilmedObject:
                    // Into the middle of the second camera's picture.
                    Filmed!.Position = new Vector3(0f, 50f, 0f);
                    break;
            }
        }

        private IEnumerator WaitFrames()
        {
            while (frame < ChangeFrame - 1) yield return null;
            Square!.Color = Red;
        }

        private IEnumerator WaitSeconds()
        {
            // Frames last 1/60 s in these runs; the routine starts with the first frame.
            yield return new WaitForSeconds((ChangeFrame - 1.5f) / 60f);
            Square!.Color = Red;
        }
    }
}
