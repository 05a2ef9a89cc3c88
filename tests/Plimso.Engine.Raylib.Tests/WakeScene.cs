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
/// of the camera, and a texture getting new pixels (a camera's frame arriving). A grey square on a canvas, a cube and
/// a textured quad; <see cref="DrawnAt"/> holds the renderer's count of drawn frames as each frame began.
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
    }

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
