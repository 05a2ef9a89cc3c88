using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.Ar;

/// <summary>The started app with a video background overhanging the AR camera's view by 10 % on each side, and the region capture added.</summary>
public sealed class RegionRig : IDisposable
{
    /// <summary>Distance of the test geometry in front of the AR camera.</summary>
    public const float Depth = 5f;

    /// <summary>Reads render textures as opaque, except one pixel when asked.</summary>
    public sealed class PaintedPage : IRenderTextureReader
    {
        public (int X, int Y)? Transparent;

        public bool ReadPixels(RenderTexture source, Texture2D destination)
        {
            destination.Fill(new Color(0.8f, 0.4f, 0.2f, 1f));
            if (Transparent is { } p) destination.SetPixel(p.X, p.Y, new Color(0f, 0f, 0f, 0f));
            destination.Apply();
            return true;
        }
    }

    public RegionRig(bool useBackgroundPlane = true)
    {
        Tracking = new TrackingRig();
        ArCamera = Tracking.Camera.GetComponent<Camera>()!;
        var plane = Tracking.Engine.CreateObject("BackgroundPlane");
        var planeRenderer = plane.AddComponent<MeshRenderer>();
        planeRenderer.Mesh = new Mesh
        {
            Vertices = [AtViewport(-0.1f, -0.1f), AtViewport(1.1f, -0.1f), AtViewport(-0.1f, 1.1f), AtViewport(1.1f, 1.1f)],
        };
        planeRenderer.Material = new Material(BuiltinShaders.Unlit) { MainTexture = Video };
        Tracking.Engine.Services.Set<IRenderTextureReader>(Page);

        Tracking.Dispatch(RootEvents.E_RegionCaptureAdd);
        Root = Tracking.Engine.Find("RegionCapture")!;
        View = Root.GetComponent<RegionCaptureView>()!;
        Region = Root.GetComponentInChildren<RegionCapture>()!;
        Region.UseBackgroundPlane = useBackgroundPlane;
        if (!useBackgroundPlane) Region.VideoBackgroundTexure = Video;
        Orientation = Region.GetComponent<VisionDeviceOrientation>()!;
        Region.OutOfBounds.AddListener(() => OutOfBoundsCount++);
        Region.ReturnInBounds.AddListener(() => ReturnInBoundsCount++);
    }

    public TrackingRig Tracking { get; }
    public AppHarness App => Tracking.App;
    public PlimsoEngine Engine => Tracking.Engine;
    public Camera ArCamera { get; }
    public Texture2D Video { get; } = new(64, 32);
    public PaintedPage Page { get; } = new();
    public SceneObject Root { get; }
    public RegionCaptureView View { get; }
    public RegionCapture Region { get; }
    public VisionDeviceOrientation Orientation { get; }
    public int OutOfBoundsCount { get; private set; }
    public int ReturnInBoundsCount { get; private set; }

    public Camera RenderCamera => Engine.Find("RenderCamera")!.GetComponent<Camera>()!;

    /// <summary>The world point at viewport (<paramref name="x"/>, <paramref name="y"/>) of the AR camera.</summary>
    public Vector3 AtViewport(float x, float y) => ArCamera.ViewportToWorldPoint(new Vector3(x, y, Depth));

    /// <summary>Gives the region a mesh whose vertices lie at the viewport points, with the region unscaled at the origin.</summary>
    public Mesh UseVertices(params Vector2[] viewport)
    {
        var vertices = new Vector3[viewport.Length];
        for (var i = 0; i < viewport.Length; i++) vertices[i] = AtViewport(viewport[i].X, viewport[i].Y);
        var mesh = new Mesh { Vertices = vertices };
        Region.GetComponent<MeshRenderer>()!.Mesh = mesh;
        Region.Transform.LocalScale = Vector3.One;
        return mesh;
    }

    /// <summary>A found card of the given printed size.</summary>
    public SceneObject Card(float width, float height)
    {
        var card = Engine.CreateObject("card_" + width);
        card.AddComponent<Plimso.Vision.ImageTargetBehaviour>().Size = new Vector2(width, height);
        return card;
    }

    public void Dispose() => Tracking.Dispose();
}
