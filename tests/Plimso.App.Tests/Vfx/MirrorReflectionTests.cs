using System.Numerics;
using Plimso.App.Vfx;
using Plimso.Engine;
using Plimso.Engine.Hosting;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Vfx;

public sealed class MirrorReflectionTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly CameraRenderProbe probe = new();

    public MirrorReflectionTests() => host.Engine.Renderer = probe;

    public void Dispose() => host.Dispose();

    private PlimsoEngine Engine => host.Engine;

    private (MirrorReflection Mirror, Material Material) NewMirror(Vector3 position, Vector3 euler)
    {
        var obj = Engine.CreateObject("Mirror");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreatePlane(1f);
        var material = new Material(BuiltinShaders.Mirror);
        renderer.Material = material;
        return (obj.AddComponent<MirrorReflection>(), material);
    }

    private Camera NewCamera(string name, Vector3 position, Vector3 euler)
    {
        var obj = Engine.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 2f, 3f, 4f, 2f, -3f, 4f)]
    [InlineData(0f, 1f, 0f, -1f, 2f, 3f, 4f, 2f, -1f, 4f)]
    [InlineData(1f, 0f, 0f, 0.5f, 1f, 0f, 0f, -2f, 0f, 0f)]
    public void The_reflection_matrix_mirrors_points_in_its_plane(float a, float b, float c, float d, float px, float py, float pz, float ex, float ey, float ez)
    {
        // Guards against a reflection matrix built transposed or with the plane's distance on the wrong side.
        var r = MirrorReflection.CalculateReflectionMatrix(new Vector4(a, b, c, d));

        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(px, py, pz), r));
        Near(new Vector3(px, py, pz), Vector3.Transform(Vector3.Transform(new Vector3(px, py, pz), r), r));
        // The rows of the column form: (1 - 2a², -2ab, -2ac, -2ad) is the first column here.
        Assert.Equal(new Vector4(1f - 2f * a * a, -2f * a * b, -2f * a * c, -2f * a * d), new Vector4(r.M11, r.M21, r.M31, r.M41));
    }

    [Fact]
    public void A_rendering_camera_gets_one_reflection_camera_that_renders_the_mirrored_view_once()
    {
        // Guards against reflection cameras made anew every frame, drawn with the unmirrored view, or drawn without the clip plane and inverted culling.
        var (mirror, material) = NewMirror(new Vector3(0f, 0.5f, 0f), Vector3.Zero);
        var camera = NewCamera("Main", new Vector3(0f, 2f, -3f), new Vector3(30f, 10f, 0f));
        camera.BackgroundColor = Color.Red;
        camera.FieldOfView = 45f;

        mirror.OnWillRenderObject(camera);
        mirror.OnWillRenderObject(camera);

        Assert.Equal(1, mirror.ReflectionCameraCount);
        var reflection = mirror.GetReflectionCamera(camera);
        Assert.NotNull(reflection);
        Assert.False(reflection.Enabled);
        Assert.StartsWith("Mirror Refl Camera id", reflection.SceneObject.Name);
        Assert.Contains(" for ", reflection.SceneObject.Name);
        Assert.Equal(2, probe.Renders.Count);
        var seen = probe.Renders[0];
        Assert.Same(reflection, seen.Camera);
        Assert.True(seen.InvertCulling);
        // Drawn from below the reflection plane (the mirror raised by the clip offset, y = 0.57), put back at the camera's position after.
        Near(new Vector3(0f, 2f * 0.57f - 2f, -3f), seen.Position);
        Near(camera.Transform.Position, reflection.Transform.Position);
        Assert.False(reflection.InvertCulling);
        Assert.Equal(new Vector3(0f, 10f, 0f), new Vector3(0f, MathF.Round(reflection.Transform.EulerAngles.Y, 3), 0f));
        Assert.Equal(45f, reflection.FieldOfView);
        Assert.Equal(CameraClearFlags.SolidColor, reflection.ClearFlags);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), reflection.BackgroundColor);
        Assert.Equal(~(1 << 4), reflection.CullingMask);

        // The view mirrors the world first: a point on the mirror plane looks the same to both cameras.
        var plane = MirrorReflection.CalculateReflectionMatrix(new Vector4(0f, 1f, 0f, -0.5f - 0.07f));
        Assert.Equal(plane * camera.WorldToCameraMatrix, reflection.WorldToCameraMatrix);
        Assert.True(reflection.HasCustomProjection);
        // Whatever is below the mirror is clipped away by the oblique near plane.
        Assert.True(ClipDepth(reflection, new Vector3(0f, 0.3f, 2f)) < -1f);
        Assert.True(ClipDepth(reflection, new Vector3(0f, 1.5f, 2f)) > -1f);

        var texture = mirror.ReflectionTexture;
        Assert.NotNull(texture);
        Assert.Same(texture, reflection.TargetTexture);
        Assert.Equal((256, 256, 16), (texture.Width, texture.Height, texture.Depth));
        Assert.StartsWith("__MirrorReflection", texture.Name);
        Assert.Same(texture, material.GetTexture("_ReflectionTex"));
    }

    [Fact]
    public void Each_camera_has_its_own_reflection_camera_a_new_size_remakes_the_picture_and_disabling_destroys_everything()
    {
        // Guards against cameras sharing one reflection, a picture that keeps its old size, and reflection objects left behind.
        var (mirror, material) = NewMirror(Vector3.Zero, Vector3.Zero);
        var a = NewCamera("A", new Vector3(0f, 1f, -2f), new Vector3(20f, 0f, 0f));
        var b = NewCamera("B", new Vector3(1f, 2f, -2f), new Vector3(40f, -20f, 0f));

        mirror.OnWillRenderObject(a);
        mirror.OnWillRenderObject(b);
        var first = mirror.ReflectionTexture!;
        Assert.Equal(2, mirror.ReflectionCameraCount);
        Assert.NotSame(mirror.GetReflectionCamera(a), mirror.GetReflectionCamera(b));

        mirror.m_TextureSize = 128;
        mirror.OnWillRenderObject(a);
        var second = mirror.ReflectionTexture!;
        Assert.NotSame(first, second);
        Assert.True(first.IsReleased);
        Assert.Equal(128, second.Width);
        Assert.Same(second, mirror.GetReflectionCamera(a)!.TargetTexture);
        Assert.Same(second, material.GetTexture("_ReflectionTex"));

        var cameras = new[] { mirror.GetReflectionCamera(a)!, mirror.GetReflectionCamera(b)! };
        mirror.Enabled = false;
        Assert.Equal(0, mirror.ReflectionCameraCount);
        Assert.Null(mirror.ReflectionTexture);
        Assert.True(second.IsReleased);
        Assert.All(cameras, c => Assert.False(c.SceneObject.IsAlive));
    }

    [Fact]
    public void Nothing_happens_without_an_enabled_renderer_or_while_a_reflection_is_rendering()
    {
        // Guards against mirrors that recurse into themselves through their own reflection, and against work for hidden mirrors.
        var (mirror, _) = NewMirror(Vector3.Zero, Vector3.Zero);
        var camera = NewCamera("Main", new Vector3(0f, 1f, -2f), new Vector3(20f, 0f, 0f));
        probe.OnRender = c => mirror.OnWillRenderObject(c);

        mirror.OnWillRenderObject(camera);
        Assert.Single(probe.Renders);
        Assert.Equal(1, mirror.ReflectionCameraCount);

        mirror.GetComponent<MeshRenderer>()!.Enabled = false;
        mirror.OnWillRenderObject(camera);
        Assert.Single(probe.Renders);
    }

    [Fact]
    public void A_camera_drawn_again_into_a_picture_right_after_the_screen_reuses_that_reflection()
    {
        // Guards against every video frame drawing the whole scene mirrored a second time.
        var (mirror, _) = NewMirror(new Vector3(0f, 0.5f, 0f), Vector3.Zero);
        var camera = NewCamera("Main", new Vector3(0f, 2f, -3f), new Vector3(30f, 0f, 0f));
        var picture = new RenderTexture(64, 64);
        mirror.OnWillRenderObject(camera);
        Assert.Single(probe.Renders);

        host.Step();
        camera.TargetTexture = picture;
        mirror.OnWillRenderObject(camera);
        Assert.Single(probe.Renders);

        // Long after the last screen frame, or for a camera that only ever draws into pictures, the reflection is drawn.
        host.RunFrames(3);
        mirror.OnWillRenderObject(camera);
        Assert.Equal(2, probe.Renders.Count);
        var pictureOnly = NewCamera("Picture", new Vector3(1f, 2f, -3f), new Vector3(30f, 0f, 0f));
        pictureOnly.TargetTexture = picture;
        mirror.OnWillRenderObject(pictureOnly);
        mirror.OnWillRenderObject(pictureOnly);
        Assert.Equal(4, probe.Renders.Count);
    }

    private static float ClipDepth(Camera camera, Vector3 world)
    {
        var v = Vector4.Transform(new Vector4(world, 1f), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        return v.Z / v.W;
    }

    private sealed class CameraRenderProbe : IRenderer, ICameraRenderer
    {
        public List<(Camera Camera, Vector3 Position, bool InvertCulling)> Renders { get; } = new();

        public Action<Camera>? OnRender { get; set; }

        public void Render(PlimsoEngine engine)
        {
        }

        public void RenderCamera(PlimsoEngine engine, Camera camera)
        {
            Renders.Add((camera, camera.Transform.Position, camera.InvertCulling));
            OnRender?.Invoke(camera);
        }
    }
}
