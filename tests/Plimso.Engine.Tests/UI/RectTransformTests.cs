using System.Numerics;
using Plimso.Engine.Hosting;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private Canvas NewCanvas(RenderMode mode = RenderMode.ScreenSpaceOverlay)
    {
        var obj = UIFactory.CreateUIObject("Canvas", null);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        host.Engine.Add(obj);
        return canvas;
    }

    private static RectTransform Child(Transform parent, string name = "Element") =>
        (RectTransform)UIFactory.CreateUIObject(name, parent).Transform;

    private static void Near(Rect expected, Rect actual, float tolerance = 1e-3f) =>
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");

    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta  =>  world rect on a 540 x 960 screen
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 220f, 430f, 100f, 100f)]     // centred, fixed size
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 540f, 960f)]                     // stretched over the parent
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 12f, 8f, -24f, 48f, 12f, 8f, 516f, 48f)]                     // a strip along the bottom
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 20f, 480f, 930f, 50f, 20f)]                 // pinned to the top right
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 100f, 900f, 200f, 50f, 100f, 850f, 200f, 50f)]               // pivot at its top left
    [InlineData(0.08f, 0.35f, 0.92f, 0.65f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 43.2f, 336f, 453.6f, 288f)] // a band in fractions of the screen
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0f, 0f, 20f, -40f, 60f, 20f, 500f, 500f, 60f)]             // stretched across, fixed height, pivot below
    public void Anchors_pivot_and_size_place_the_rect_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        // Guards against each part of the anchor layout: stretching, pivot placement and the anchor reference point.
        var canvas = NewCanvas();
        var rt = Child(canvas.Transform);
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);

        Near(new Rect(x, y, w, h), rt.GetWorldRect());
        Near(new Rect(x, y, w, h), rt.GetScreenRect());
        Assert.Equal(w, rt.Rect.Width, 3);
        Assert.Equal(h, rt.Rect.Height, 3);
    }

    [Fact]
    public void Offsets_move_one_edge_and_nested_rects_lay_out_in_their_parent()
    {
        // Guards against offsets that drag the opposite edge along, and children measured against the screen instead of their parent.
        var canvas = NewCanvas();
        var popup = Child(canvas.Transform, "Popup");
        popup.AnchorMin = new Vector2(0.08f, 0.35f);
        popup.AnchorMax = new Vector2(0.92f, 0.65f);
        popup.SizeDelta = Vector2.Zero;
        var text = Child(popup, "Text");
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.SizeDelta = Vector2.Zero;
        text.OffsetMin = new Vector2(24f, 24f);
        Near(new Rect(67.2f, 360f, 429.6f, 264f), text.GetWorldRect());
        text.OffsetMax = new Vector2(-24f, -30f);
        Near(new Rect(67.2f, 360f, 405.6f, 234f), text.GetWorldRect());
        Assert.Equal(new Vector2(24f, 24f), text.OffsetMin);
        Assert.Equal(new Vector2(-24f, -30f), text.OffsetMax);

        // Scale turns around the pivot, here the centre of the popup.
        popup.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Near(new Rect(156.6f, 408f, 226.8f, 144f), popup.GetWorldRect());
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_the_rect_follows_the_screen()
    {
        // Guards against tweens of the local or world position being undone by the next layout, and layouts frozen at the first screen size.
        var canvas = NewCanvas();
        var rt = Child(canvas.Transform);
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(1f, 0f);
        rt.SizeDelta = new Vector2(40f, 40f);
        Near(new Rect(500f, 0f, 40f, 40f), rt.GetWorldRect());
        Assert.Equal(new Vector3(540f, 0f, 0f), rt.Position);

        rt.LocalPosition += new Vector3(-5f, 7f, 0f);
        Assert.Equal(new Vector2(-5f, 7f), rt.AnchoredPosition);
        rt.Position = new Vector3(300f, 200f, 0f);
        Near(new Rect(260f, 200f, 40f, 40f), rt.GetWorldRect());
        Assert.Equal(new Vector2(-240f, 200f), rt.AnchoredPosition);

        host.Screen.Width = 1080;
        host.Screen.Height = 720;
        Near(new Rect(800f, 200f, 40f, 40f), rt.GetWorldRect());
    }

    [Theory]
    [InlineData(540, 960, 0f, 1f)]
    [InlineData(1080, 1920, 0f, 2f)]
    [InlineData(1080, 960, 0f, 2f)]
    [InlineData(1080, 960, 1f, 1f)]
    [InlineData(1080, 960, 0.5f, 1.41421f)]
    public void A_reference_resolution_scales_the_canvas_to_the_screen(int width, int height, float match, float scale)
    {
        // Guards against a UI designed for 540 x 960 that does not grow with the window, or grows by the wrong side.
        host.Screen.Width = width;
        host.Screen.Height = height;
        var canvas = NewCanvas();
        canvas.ReferenceResolution = new Vector2(540f, 960f);
        canvas.MatchWidthOrHeight = match;
        var rt = Child(canvas.Transform);
        rt.SizeDelta = new Vector2(100f, 100f);

        Assert.Equal(scale, canvas.EffectiveScale, 4);
        var r = rt.GetWorldRect();
        Near(new Rect(width / 2f - 50f * scale, height / 2f - 50f * scale, 100f * scale, 100f * scale), r, 2e-2f);
        var root = (RectTransform)canvas.Transform;
        Assert.Equal(width / scale, root.Rect.Width, 2);
    }

    [Fact]
    public void A_world_space_canvas_is_measured_on_screen_through_its_camera()
    {
        // Guards against world-space UI reporting world units where screen pixels are asked for.
        var cameraObj = host.Engine.CreateObject("Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 4.8f;
        var canvas = NewCanvas(RenderMode.WorldSpace);
        var root = (RectTransform)canvas.Transform;
        root.SizeDelta = new Vector2(2f, 1f);
        root.Position = new Vector3(0f, 0f, 10f);

        Near(new Rect(-1f, -0.5f, 2f, 1f), root.GetWorldRect());
        // 960 pixels show 9.6 units: 100 pixels per unit, centred on the screen.
        Near(new Rect(170f, 430f, 200f, 100f), root.GetScreenRect(), 1e-2f);
    }
}
