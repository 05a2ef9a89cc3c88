/*
 * Checks the camera's conversions between world, viewport and screen, its aspect and projection,
 * and how the engine finds and sorts cameras. Expected values are worked out from the camera's
 * transform or from plain trigonometry, or a conversion is undone by its inverse and compared with
 * the start. The tests rely on the headless host's screen of 540 by 960 pixels and on the camera's
 * default settings. The z of a viewport or screen point is the distance along the camera's forward
 * axis in world units, not a depth-buffer value.
 */
using System.Numerics;
using Plimso.Engine.Hosting;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Without a tag argument the camera is "Untagged", so GetMain must not pick it.
    /// </summary>
    private Camera NewCamera(Vector3 position, Vector3 euler, bool orthographic = false, string tag = "Untagged")
    {
        var obj = host.Engine.CreateObject("Camera");
        obj.Tag = tag;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }

    /// <summary>
    /// Compares by the distance between the points, so one tolerance covers the three components
    /// together; for screen points it mixes pixels with depth.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 5f, false)]
    [InlineData(1f, 2f, -3f, 30f, 45f, 0f, 12f, false)]
    [InlineData(-4f, 0.5f, 7f, -35f, 200f, 10f, 0.7f, false)]
    [InlineData(1f, 2f, -3f, 30f, 45f, 0f, 12f, true)]
    public void A_point_straight_ahead_is_at_the_centre_of_the_view(float px, float py, float pz, float ex, float ey, float ez, float distance, bool ortho)
    {
        // Guards against conversions that ignore the camera's pose or measure z other than along its forward axis.
        var camera = NewCamera(new Vector3(px, py, pz), new Vector3(ex, ey, ez), ortho);
        var ahead = camera.Transform.Position + camera.Transform.Forward * distance;

        Near(new Vector3(0.5f, 0.5f, distance), camera.WorldToViewportPoint(ahead));
        // Half of the 540 by 960 screen, with the same z as in the viewport.
        Near(new Vector3(270f, 480f, distance), camera.WorldToScreenPoint(ahead));
    }

    [Fact]
    public void Right_and_up_of_the_camera_are_right_and_up_on_screen_and_the_frustum_edges_are_the_view_edges()
    {
        // Guards against a mirrored projection (right-handed maths slipping in) or a field of view taken as horizontal or in radians.
        var camera = NewCamera(new Vector3(2f, 1f, 0f), new Vector3(0f, 90f, 0f));
        var t = camera.Transform;
        const float d = 10f;
        // Half of a 60 degree vertical field of view, which the new camera must have by default.
        // At distance 10 this gives about 5.77 up and, scaled by 540 / 960, about 3.25 sideways.
        var halfHeight = d * MathF.Tan(30f * MathF.PI / 180f);
        var halfWidth = halfHeight * 540f / 960f;

        Near(new Vector3(1f, 0.5f, d), camera.WorldToViewportPoint(t.Position + t.Forward * d + t.Right * halfWidth));
        Near(new Vector3(0.5f, 1f, d), camera.WorldToViewportPoint(t.Position + t.Forward * d + t.Up * halfHeight));
        // Viewport (0, 0) is the bottom left corner, so y grows upwards.
        Near(new Vector3(0f, 0f, d), camera.WorldToViewportPoint(t.Position + t.Forward * d - t.Right * halfWidth - t.Up * halfHeight));
        // Looking along +X in a left-handed world, the camera's right is -Z.
        Near(-Vector3.UnitZ, t.Right, 1e-5f);
    }

    /// <summary>
    /// The points include two opposite screen corners, depths from 0.3 to 999, and one orthographic
    /// case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, false)]
    [InlineData(540f, 960f, 0.3f, false)]
    [InlineData(100f, 800f, 25f, false)]
    [InlineData(333f, 12f, 999f, false)]
    [InlineData(100f, 800f, 25f, true)]
    public void Screen_and_world_points_convert_back_and_forth(float sx, float sy, float depth, bool ortho)
    {
        // Guards against an inverse conversion that does not undo the forward one (wrong unprojection, y flipped, viewport rect ignored).
        var camera = NewCamera(new Vector3(0.3f, 1.5f, -2f), new Vector3(-35f, 20f, 5f), ortho);
        // Covers pixels 135 to 405 across and 96 to 864 up, so some of the tested points lie
        // outside it and must still convert both ways.
        camera.Rect = new Rect(0.25f, 0.1f, 0.5f, 0.8f);
        var screen = new Vector3(sx, sy, depth);

        var world = camera.ScreenToWorldPoint(screen);
        Near(screen, camera.WorldToScreenPoint(world), 2e-2f);
        // Measures along the forward axis; the straight distance to a point off the centre would
        // be larger than depth.
        Assert.Equal(depth, Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward), 2e-2f);
        // The other direction, from world to screen and back, starting from a fixed world point.
        var back = camera.WorldToScreenPoint(new Vector3(1f, 2f, 3f));
        Near(new Vector3(1f, 2f, 3f), camera.ScreenToWorldPoint(back), 2e-3f);
    }

    [Fact]
    public void A_ray_through_the_screen_centre_runs_along_forward_from_the_near_plane()
    {
        // Guards against rays that start at the wrong place or point through the wrong pixel.
        var camera = NewCamera(new Vector3(1f, 2f, 3f), new Vector3(20f, -60f, 0f));
        var t = camera.Transform;

        var ray = camera.ScreenPointToRay(new Vector2(270f, 480f));
        Near(t.Forward, ray.Direction, 1e-4f);
        // The ray starts on the near plane, not at the camera's position.
        Near(t.Position + t.Forward * camera.NearClipPlane, ray.Origin, 1e-3f);

        var corner = camera.ScreenPointToRay(new Vector2(10f, 950f));
        var hit = corner.GetPoint(40f);
        var seen = camera.WorldToScreenPoint(hit);
        // The expected z is taken from the result itself, so only the pixel is compared: a point
        // 40 units along the ray must appear at the pixel the ray was made from.
        Near(new Vector3(10f, 950f, seen.Z), seen, 1e-2f);
    }

    [Fact]
    public void Aspect_and_pixel_size_follow_the_screen_the_rect_and_the_target()
    {
        // Guards against an aspect frozen at creation or taken from the screen while drawing into a texture.
        var camera = NewCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(540f / 960f, camera.Aspect, 5);
        Assert.Equal((540, 960), (camera.PixelWidth, camera.PixelHeight));

        // The camera already exists, so the new aspect must be worked out when it is read.
        host.Screen.Width = 1280;
        host.Screen.Height = 720;
        Assert.Equal(1280f / 720f, camera.Aspect, 5);

        // Half of the width leaves 640 of 1280 pixels, and the aspect follows the rect, not the
        // whole screen.
        camera.Rect = new Rect(0f, 0f, 0.5f, 1f);
        Assert.Equal(640f / 720f, camera.Aspect, 5);
        Assert.Equal(new Rect(0f, 0f, 640f, 720f), camera.PixelRect);

        // The rect still applies, now to the texture: half of 256 is 128, and 128 / 64 gives 2.
        // The screen size no longer counts.
        camera.TargetTexture = new RenderTexture(256, 64);
        Assert.Equal(128f / 64f, camera.Aspect, 5);
        Assert.Equal((128, 64), (camera.PixelWidth, camera.PixelHeight));

        // A value set by hand wins until ResetAspect, which goes back to the 2 given by the
        // texture and the rect.
        camera.Aspect = 3f;
        Assert.Equal(3f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(2f, camera.Aspect, 5);
    }

    [Fact]
    public void The_projection_maps_the_clip_planes_to_the_ends_of_the_depth_range_and_a_custom_one_drives_the_conversions()
    {
        // Guards against a depth range the backend would clip wrongly, and against conversions that ignore a projection set from outside.
        var camera = NewCamera(Vector3.Zero, Vector3.Zero);
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 50f;
        // Projects a point on the camera's axis and divides by W, which gives its place in the
        // depth range from -1 to 1.
        static float NdcZ(Matrix4x4 p, float z)
        {
            var clip = Vector4.Transform(new Vector4(0f, 0f, z, 1f), p);
            return clip.Z / clip.W;
        }
        Assert.Equal(-1f, NdcZ(camera.ProjectionMatrix, 0.5f), 4);
        Assert.Equal(1f, NdcZ(camera.ProjectionMatrix, 50f), 4);

        var point = new Vector3(1f, 1f, 10f);
        // Taken with clip planes 0.5 and 50 but compared again after the reset, when they have
        // changed. It still matches because the clip planes affect neither x and y nor the
        // distance returned as z.
        var before = camera.WorldToViewportPoint(point);
        // Has the same pose and a field of view of 90 degrees, so its own conversions are the
        // reference for the borrowed projection.
        var wider = NewCamera(Vector3.Zero, Vector3.Zero);
        wider.FieldOfView = 90f;
        camera.ProjectionMatrix = wider.ProjectionMatrix;

        Assert.True(camera.HasCustomProjection);
        Near(wider.WorldToViewportPoint(point), camera.WorldToViewportPoint(point), 1e-5f);
        // The inverse conversion must use the custom projection as well, or the point would not
        // come back.
        Near(point, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(point)), 1e-3f);
        camera.ResetToDefaults();
        Assert.False(camera.HasCustomProjection);
        Assert.Equal(0.3f, camera.NearClipPlane);
        Near(before, camera.WorldToViewportPoint(point), 1e-5f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main_and_cameras_sort_by_depth()
    {
        // Guards against a main camera that is disabled or untagged, and against drawing order depending on creation order.
        var plain = NewCamera(Vector3.Zero, Vector3.Zero);
        var mainA = NewCamera(Vector3.Zero, Vector3.Zero, tag: Camera.MainCameraTag);
        var mainB = NewCamera(Vector3.Zero, Vector3.Zero, tag: Camera.MainCameraTag);
        // The same depth as mainB below, to set up a tie in the sorting.
        plain.Depth = 2f;
        mainA.Depth = -1f;
        mainB.Depth = 2f;

        Assert.Same(mainA, Camera.GetMain(host.Engine));
        mainA.Enabled = false;
        Assert.Same(mainB, Camera.GetMain(host.Engine));
        // An inactive object counts like a disabled camera. Only the untagged camera is left, and
        // it is no substitute, so the result is null.
        mainB.SceneObject.SetActive(false);
        Assert.Null(Camera.GetMain(host.Engine));

        mainA.Enabled = true;
        mainB.SceneObject.SetActive(true);
        var all = new List<Camera>();
        Camera.GetAll(host.Engine, all);
        Assert.Equal(3, all.Count);
        // The list still holds the three cameras from GetAll, so the sorted result has to replace
        // its content, not add to it.
        CameraRegistry.Of(host.Engine).GetSortedByDepth(all);
        // -1 comes first; plain and mainB tie at 2 and keep the order in which they were created.
        Assert.Equal(new[] { mainA, plain, mainB }, all);

        // No frame runs in between, so the destroyed camera must leave the registry at once.
        host.Engine.DestroyImmediate(plain.SceneObject);
        CameraRegistry.Of(host.Engine).GetSortedByDepth(all);
        Assert.Equal(new[] { mainA, mainB }, all);
    }
}
