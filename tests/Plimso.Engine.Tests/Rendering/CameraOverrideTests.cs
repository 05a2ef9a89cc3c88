/*
 * Checks the ways a camera's matrices and drawing can be steered from outside: an oblique near
 * plane, a replaced view matrix and a direct call to Render. The cameras live in the engine of a
 * headless host, created for each test case and disposed with it. Matrices follow System.Numerics,
 * where a point is a row vector multiplied from the left, so in a product the left matrix acts
 * first.
 */
using System.Numerics;
using Plimso.Engine.Hosting;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Tests.Rendering;

public sealed class CameraOverrideTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The position and tilt keep the view matrix away from identity, so a conversion that skipped
    /// it would show.
    /// </summary>
    private Camera NewCamera()
    {
        var obj = host.Engine.CreateObject("Camera");
        obj.Transform.Position = new Vector3(1f, 2f, -3f);
        obj.Transform.EulerAngles = new Vector3(20f, 30f, 0f);
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// Returns clip coordinates before the perspective divide; callers divide Z by W themselves.
    /// </summary>
    private static Vector4 Clip(Matrix4x4 projection, Vector3 cameraSpace) =>
        Vector4.Transform(new Vector4(cameraSpace, 1f), projection);

    [Theory]
    [InlineData(0f, 1f, 0f, 0.5f)]
    [InlineData(0.3f, -0.8f, 0.2f, 1f)]
    [InlineData(0f, 0f, 1f, -2f)]
    public void The_oblique_projection_puts_its_near_plane_on_the_clip_plane_and_keeps_the_rest_of_the_view(float a, float b, float c, float d)
    {
        // Guards against an oblique matrix that clips the wrong side, or changes where things land on screen.
        var camera = NewCamera();
        // With a unit normal, Dot(n, p) + d is the signed distance of p from the plane.
        var n = Vector3.Normalize(new Vector3(a, b, c));
        var plane = new Vector4(n, d);
        var oblique = camera.CalculateObliqueMatrix(plane);
        var normal = camera.ProjectionMatrix;

        // A camera-space point on the plane, in front of the camera.
        var onPlane = new Vector3(0.1f, 0.2f, 5f);
        // Moves the point along the normal by that distance. In the third case it is 5 - 2 = 3, so
        // the point lands at z = 2.
        onPlane -= n * (Vector3.Dot(n, onPlane) + d);
        var clip = Clip(oblique, onPlane);
        // -1 is the near end of the depth range.
        Assert.Equal(-1f, clip.Z / clip.W, 3);

        // The side the normal points to is kept: in the third case z = 2.5 stays and z = 1.5 is
        // cut.
        var kept = onPlane + n * 0.5f;
        var dropped = onPlane - n * 0.5f;
        var keptClip = Clip(oblique, kept);
        Assert.True(keptClip.Z / keptClip.W > -1f);
        var droppedClip = Clip(oblique, dropped);
        Assert.True(droppedClip.Z / droppedClip.W < -1f);
        // x, y and w are those of the ordinary projection.
        var plain = Clip(normal, kept);
        // Compared without tolerance: clip z comes from the third matrix column, so this is the
        // only one the oblique matrix may change.
        Assert.Equal((plain.X, plain.Y, plain.W), (keptClip.X, keptClip.Y, keptClip.W));
    }

    [Fact]
    public void A_world_to_camera_override_drives_the_conversions_until_reset()
    {
        // Guards against an override that the camera's own conversions or its inverse ignore, or that survives the reset.
        var camera = NewCamera();
        var ownView = camera.WorldToCameraMatrix;
        // The scale acts first, so the world is mirrored at y = 0 before the camera's own view
        // applies.
        var mirrored = Matrix4x4.CreateScale(1f, -1f, 1f) * ownView;

        camera.WorldToCameraMatrix = mirrored;
        Assert.True(camera.HasCustomWorldToCamera);
        Assert.Equal(mirrored, camera.WorldToCameraMatrix);
        // Gives the identity only if CameraToWorldMatrix is the inverse of the override, not of
        // the camera's own pose.
        var roundTrip = camera.WorldToCameraMatrix * camera.CameraToWorldMatrix;
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(3f, 4f, 5f), roundTrip), new Vector3(3f, 4f, 5f)) < 1e-4f);

        camera.ResetWorldToCameraMatrix();
        Assert.False(camera.HasCustomWorldToCamera);
        Assert.Equal(ownView, camera.WorldToCameraMatrix);

        // Set again because the reset above removed it; otherwise ResetToDefaults would have
        // nothing to clear.
        camera.WorldToCameraMatrix = mirrored;
        camera.InvertCulling = true;
        camera.ResetToDefaults();
        Assert.False(camera.HasCustomWorldToCamera);
        Assert.False(camera.InvertCulling);
    }

    [Fact]
    public void Render_goes_to_a_renderer_that_draws_single_cameras_and_does_nothing_headless()
    {
        // Guards against Render failing without a window, or never reaching the renderer with one.
        var camera = NewCamera();
        camera.Render();

        var renderer = new SingleCameraRenderer();
        host.Engine.Renderer = renderer;
        // An explicit Render call must draw a disabled camera too.
        camera.Enabled = false;
        camera.Render();

        // Exactly one entry, so the call made before the renderer was set is not replayed.
        Assert.Equal([camera], renderer.Drawn);
    }

    private sealed class SingleCameraRenderer : IRenderer, ICameraRenderer
    {
        public List<Camera> Drawn { get; } = new();

        public void Render(PlimsoEngine engine)
        {
        }

        public void RenderCamera(PlimsoEngine engine, Camera camera) => Drawn.Add(camera);
    }
}
