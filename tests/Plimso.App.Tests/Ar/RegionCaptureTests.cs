/*
 * Checks how the region capture maps its mesh onto the camera picture, reports leaving and
 * re-entering that picture, and captures a page into a render texture. Each test builds its own
 * RegionRig, whose background plane spans viewport -0.1 to 1.1 on both axes and whose constructor
 * already adds the region. Tests then either place mesh vertices at chosen viewport points or
 * dispatch marker events, and run frames or seconds so that the region's per-frame and delayed
 * work happens before the asserts. The rig's PaintedPage stands in for pixel reads, so a test
 * decides which pixel is still see-through.
 */
using System.Numerics;
using Plimso.App.Ar;
using Plimso.App.Core;
using Plimso.Engine.Devices;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Ar;

public class RegionCaptureTests
{
    /// <summary>
    /// Viewport 0.25 and 0.75 mapped onto a picture 1.2 viewports wide: 0.5 - 0.25 / 1.2 = 0.2917
    /// and 0.5 + 0.25 / 1.2 = 0.7083.
    /// </summary>
    private const float Near = 0.2917f;
    private const float Far = 0.7083f;

    /// <summary>
    /// Unflipped, the two vertices map to (Far, 0.5) and (0.5, Near). LandscapeLeft flips v,
    /// LandscapeRight flips u, Portrait flips both and PortraitUpsideDown neither; the front camera
    /// in Portrait flips u only. The portrait rows then swap u and v, so Portrait turns (Near, 0.5)
    /// into (0.5, Near).
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, false, Far, 0.5f, 0.5f, Far)]
    [InlineData(ScreenOrientation.LandscapeRight, false, Near, 0.5f, 0.5f, Near)]
    [InlineData(ScreenOrientation.Portrait, false, 0.5f, Near, Far, 0.5f)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, false, 0.5f, Far, Near, 0.5f)]
    [InlineData(ScreenOrientation.Portrait, true, 0.5f, Near, Near, 0.5f)]
    public void Coordinates_follow_the_picture_scaled_by_the_overhang_flipped_by_orientation_then_swapped_in_portrait(
        ScreenOrientation orientation, bool frontCamera, float au, float av, float bu, float bv)
    {
        // Guards the viewport-to-texture formula, the orientation's flips and the portrait swap coming after the flips.
        using var rig = new RegionRig();
        rig.App.Host.Screen.Orientation = orientation;
        rig.Orientation.FrontCamera = frontCamera;
        // Each point is off centre on one axis only, so a wrong flip or a missing swap shows up in
        // a single coordinate.
        var mesh = rig.UseVertices(new Vector2(0.75f, 0.5f), new Vector2(0.5f, 0.25f));
        rig.App.Frames(5);

        Assert.True(rig.Region.InitializeComplete);
        Assert.Same(rig.Video, rig.Region.GetComponent<MeshRenderer>()!.Material!.MainTexture);
        // The plane is 1.2 viewports across, from -0.1 to 1.1, so one viewport covers 1 / 1.2 of
        // the picture.
        Assert.Equal(1f / 1.2f, rig.Region.KX, 3);
        Assert.Equal(1f / 1.2f, rig.Region.KY, 3);
        Assert.Equal(au, mesh.Uv[0].X, 3);
        Assert.Equal(av, mesh.Uv[0].Y, 3);
        Assert.Equal(bu, mesh.Uv[1].X, 3);
        Assert.Equal(bv, mesh.Uv[1].Y, 3);
    }

    [Fact]
    public void Without_a_bounds_pass_every_coordinate_is_the_centre()
    {
        // Guards coordinates computed from scales that were never measured.
        using var rig = new RegionRig(useBackgroundPlane: false);
        // The last point lies far outside the viewport. With a scale of zero, its offset from 0.5
        // vanishes like the others', and it must not count as out of bounds either.
        var mesh = rig.UseVertices(new Vector2(0.75f, 0.5f), new Vector2(0.1f, 0.9f), new Vector2(2f, -1f));
        rig.App.Frames(5);
        Assert.True(rig.Region.InitializeComplete);
        Assert.Equal(0f, rig.Region.KX);
        for (var i = 0; i < 3; i++) Assert.Equal(new Vector2(0.5f, 0.5f), mesh.Uv[i]);
        Assert.False(rig.Region.PlaneIsOutOfBounds);
    }

    [Fact]
    public void Leaving_the_picture_is_reported_once_and_coming_back_stops_capturing_after_its_delay()
    {
        // Guards repeated bounds reports and the return in bounds not ending the capture.
        using var rig = new RegionRig();
        rig.App.Host.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        rig.UseVertices(new Vector2(0.4f, 0.4f), new Vector2(0.6f, 0.6f));
        rig.App.Frames(5);
        Assert.Equal(0, rig.OutOfBoundsCount);

        // The picture ends at viewport 1.1, so 1.2 is outside it while 1.05 would still be inside.
        // Half a second spans many frames, which is what makes the count of one meaningful.
        rig.Region.vertices[1] = rig.AtViewport(1.2f, 0.6f);
        rig.Tracking.ForSeconds(0.5f);
        Assert.True(rig.Region.PlaneIsOutOfBounds);
        Assert.Equal(1, rig.OutOfBoundsCount);
        Assert.Equal(0, rig.ReturnInBoundsCount);

        rig.Region.vertices[1] = rig.AtViewport(0.6f, 0.6f);
        rig.App.Until(() => rig.ReturnInBoundsCount > 0, 60, "back in bounds");
        Assert.True(rig.App.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Error, "Return in bounds"));
        // Still capturing at the moment the return is reported; the stop comes later, within the
        // half second that follows.
        Assert.True(rig.View.capturing);
        rig.Tracking.ForSeconds(0.5f);
        Assert.False(rig.View.capturing);
        Assert.Equal(1, rig.OutOfBoundsCount);
        Assert.Equal(1, rig.ReturnInBoundsCount);
    }

    [Fact]
    public void A_found_target_sizes_the_region_and_its_render_texture()
    {
        // Guards the region ignoring the target's size or the render texture keeping the old shape.
        using var rig = new RegionRig();
        var renderer = rig.Region.GetComponent<MeshRenderer>()!;
        rig.Tracking.Dispatch(RootEvents.E_ARMarkerFound, rig.Card(200f, 100f));
        Assert.True(rig.View.isSeen);
        Assert.True(renderer.Enabled);
        // The region is a tenth of the card's size: 200 by 100 gives 20 by 10 in x and z, with y
        // left at 1.
        Assert.Equal(new Vector3(20f, 1f, 10f), rig.Region.Transform.LocalScale);
        rig.Tracking.ForSeconds(0.6f);
        var texture = rig.RenderCamera.TargetTexture!;
        // The texture keeps the card's 2:1 shape: 512 wide, 256 high.
        Assert.Equal((512, 256), (texture.Width, texture.Height));
        Assert.Equal(rig.Region.SceneObject.Layer, rig.RenderCamera.SceneObject.Layer);
        // The render camera draws the region's layer and nothing else, while the AR camera leaves
        // that layer out, so the region shows only in the capture.
        Assert.Equal(1 << rig.Region.SceneObject.Layer, rig.RenderCamera.CullingMask);
        Assert.False(rig.ArCamera.DrawsLayer(rig.Region.SceneObject.Layer));

        // A second find keeps the size until capturing starts over.
        rig.Tracking.Dispatch(RootEvents.E_ARMarkerFound, rig.Card(100f, 300f));
        Assert.Equal(new Vector3(20f, 1f, 10f), rig.Region.Transform.LocalScale);
        rig.Tracking.Dispatch(RootEvents.E_ARMarkerLost);
        Assert.False(renderer.Enabled);
        Assert.False(rig.View.isSeen);
    }

    /// <summary>
    /// Pixel (5, 10) is on the sampling grid, so a hole there keeps the capture going; (3, 3) falls
    /// between samples, so the capture completes despite it.
    /// </summary>
    [Theory]
    [InlineData(5, 10, false)]
    [InlineData(3, 3, true)]
    public void Capturing_stops_once_every_sampled_pixel_is_opaque_and_the_content_keeps_the_texture(int x, int y, bool completeAtOnce)
    {
        // Guards the completeness check stopping on a page with holes, missing its sampling grid, or unfreezing the content.
        using var rig = new RegionRig();
        rig.Page.Transparent = (x, y);
        rig.Tracking.Dispatch(RootEvents.E_ARMarkerFound, rig.Card(200f, 100f));
        rig.Tracking.ForSeconds(0.6f);
        // Keep the reference now: the camera's target is null once capturing completes, and the
        // later asserts need this same texture.
        var texture = rig.RenderCamera.TargetTexture!;
        Assert.Same(rig.RenderCamera, rig.View.RenderCamera);

        var content = rig.Engine.CreateObject("colouring", rig.Engine.Find("ARContent")!.Transform);
        var contentMaterial = new Material(BuiltinShaders.Unlit) { MainTexture = new Texture2D(8, 8) };
        var contentRenderer = content.AddComponent<MeshRenderer>();
        contentRenderer.Material = contentMaterial;
        // This component is what receives the captured texture, in the material's second texture
        // slot, leaving the main texture alone.
        content.AddComponent<GetTexture>();
        content.AddComponent<MarkerColoring>();
        rig.Tracking.ForSeconds(1f);
        Assert.Same(texture, contentMaterial.GetTexture(GetTexture.SecondTextureProperty));

        Assert.Equal(completeAtOnce, rig.App.Logged("TextureFullyCaptured_RegionCapture"));
        Assert.Equal(!completeAtOnce, rig.View.capturing);
        if (!completeAtOnce)
        {
            // With the hole filled, the next check finds only opaque samples and ends the capture.
            rig.Page.Transparent = null;
            rig.Tracking.ForSeconds(0.3f);
            Assert.True(rig.App.Logged("TextureFullyCaptured_RegionCapture"));
            Assert.False(rig.View.capturing);
        }
        Assert.Null(rig.RenderCamera.TargetTexture);
        Assert.False(rig.Region.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Same(texture, contentMaterial.GetTexture(GetTexture.SecondTextureProperty));
        // The camera has let go of the texture, but the content still draws with it, so it must
        // stay alive.
        Assert.False(texture.IsReleased);

        // Colouring ends with its content: ready to capture the next page.
        rig.Engine.Destroy(content);
        rig.App.Frames(1);
        Assert.True(rig.View.capturing);
    }

    [Fact]
    public void Add_refuses_a_second_root_and_remove_of_a_missing_one_is_quiet()
    {
        // Guards duplicate region roots, and an error logged each time AR is left without a colouring page.
        using var rig = new RegionRig();
        // The rig has already added one root, so this add is the second. It is refused with a
        // logged error, yet the command still runs to its end.
        rig.Tracking.Dispatch(RootEvents.E_RegionCaptureAdd);
        Assert.True(rig.App.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Error, "RegionCapture Redy"));
        Assert.True(rig.App.Logged("RegionCaptureCommand End"));
        Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);

        rig.Tracking.Dispatch(RootEvents.E_RegionCaptureRemove);
        rig.App.Frames(1);
        Assert.Null(rig.Engine.Find("RegionCapture"));
        // Drops the error logged by the refused add, which would otherwise fail the check below.
        rig.App.Log.Clear();
        rig.Tracking.Dispatch(RootEvents.E_RegionCaptureRemove);
        Assert.DoesNotContain(rig.App.Log.Entries, e => e.Level == Plimso.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void A_camera_picture_of_the_screen_s_shape_is_not_transposed_in_portrait()
    {
        // Guards the desktop window's portrait picture read as if it were a phone's landscape one.
        using var rig = new RegionRig();
        rig.App.Host.Screen.Orientation = ScreenOrientation.Portrait;
        // A 32 by 64 picture is upright like the portrait screen, unlike the rig's default of 64
        // by 32.
        rig.Video.Reinitialize(32, 64);
        var mesh = rig.UseVertices(new Vector2(0.75f, 0.5f), new Vector2(0.5f, 0.25f));
        rig.App.Frames(5);
        // Both axes are still flipped as in the portrait case above, but u and v stay in place:
        // (Near, 0.5) here, against (0.5, Near) there.
        Assert.Equal(Near, mesh.Uv[0].X, 3);
        Assert.Equal(0.5f, mesh.Uv[0].Y, 3);
        Assert.Equal(0.5f, mesh.Uv[1].X, 3);
        Assert.Equal(Far, mesh.Uv[1].Y, 3);
    }
}
