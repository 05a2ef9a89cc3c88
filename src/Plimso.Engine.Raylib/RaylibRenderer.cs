using System.Numerics;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plimso.Engine.Raylib;

/// <summary>
/// Draws an engine's frame with raylib, inside the engine's render phase: the cameras by ascending
/// depth (each clears its rect as its flags say, then draws its opaque mesh renderers by queue and its
/// transparent ones back to front), then the root canvases by ascending sorting order over everything.
/// Meshes, textures, render targets and fonts are uploaded on first use, refreshed when their version
/// changes and freed when unused for a while. Must be created after the window is open and used on
/// the window's thread; dispose it before the window closes.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const int EvictEveryFrames = 300;

    private readonly GpuMeshCache meshes;
    private readonly GpuTextureCache textures = new();
    private readonly ShaderSet shaders = new();
    private readonly FontCache fonts;
    private readonly TextPainter texts;
    private readonly CanvasPainter canvases;
    private readonly List<Camera> cameraScratch = new();
    private readonly List<Canvas> canvasScratch = new();
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> transparent = new();
    private bool disposed;

    /// <summary>Creates the renderer; fonts are looked up under <paramref name="assetsRoot"/>.</summary>
    public RaylibRenderer(string assetsRoot, ILogSink log)
    {
        meshes = new GpuMeshCache(log);
        fonts = new FontCache(assetsRoot, log);
        texts = new TextPainter(fonts);
        canvases = new CanvasPainter(textures, texts);
    }

    /// <summary>The ambient light of the lit shader, added to the directional light.</summary>
    public Rendering.Color Ambient { get; set; } = new(0.42f, 0.42f, 0.46f, 1f);

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <inheritdoc />
    public void Render(PlimsoEngine engine)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        FramesDrawn++;
        var frame = FramesDrawn;
        CameraRegistry.Of(engine).GetSortedByDepth(cameraScratch);
        if (cameraScratch.Count == 0) Rl.ClearBackground(Raylib_cs.Color.Black);
        for (var i = 0; i < cameraScratch.Count; i++) DrawCamera(engine, cameraScratch[i], frame);
        cameraScratch.Clear();

        var screenHeight = engine.Devices.Screen.Height;
        CanvasRegistry.Of(engine).GetRootsBySortingOrder(canvasScratch);
        for (var i = 0; i < canvasScratch.Count; i++) canvases.Draw(canvasScratch[i], screenHeight, frame);
        canvasScratch.Clear();

        if (frame % EvictEveryFrames == 0)
        {
            meshes.Evict(frame);
            textures.Evict(frame);
            texts.Evict(frame);
        }
    }

    /// <summary>Frees every GPU resource the renderer made.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
        shaders.Dispose();
    }

    private unsafe void DrawCamera(PlimsoEngine engine, Camera camera, int frame)
    {
        Rlgl.DrawRenderBatchActive();
        var target = camera.TargetTexture;
        int fbWidth, fbHeight;
        float toFb;
        if (target is not null)
        {
            Rlgl.EnableFramebuffer(textures.Target(target, frame).Id);
            fbWidth = target.Width;
            fbHeight = target.Height;
            toFb = 1f;
        }
        else
        {
            fbWidth = Rl.GetRenderWidth();
            fbHeight = Rl.GetRenderHeight();
            var screenWidth = engine.Devices.Screen.Width;
            toFb = screenWidth > 0 ? (float)fbWidth / screenWidth : 1f;
        }
        // Pixel rects and OpenGL viewports both start at the bottom left.
        var r = camera.PixelRect;
        int vx = (int)MathF.Round(r.X * toFb), vy = (int)MathF.Round(r.Y * toFb);
        int vw = (int)MathF.Round(r.Width * toFb), vh = (int)MathF.Round(r.Height * toFb);
        if (vw <= 0 || vh <= 0)
        {
            if (target is not null) Rlgl.DisableFramebuffer();
            return;
        }
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(camera, vx, vy, vw, vh);

        var projection = GlSpace.Projection(camera);
        var view = GlSpace.View(camera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // See GlSpace: the engine's front faces arrive clockwise, which OpenGL calls front-facing no more.
        Rlgl.SetCullFace(0);

        SetLight(engine);
        Collect(engine, camera);
        for (var i = 0; i < opaque.Count; i++) Draw(opaque[i], frame);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparent.Count; i++) Draw(transparent[i], frame);
        Rlgl.EnableDepthMask();
        opaque.Clear();
        transparent.Clear();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (target is not null) Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
    }

    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (camera.ClearFlags == CameraClearFlags.Depth)
        {
            // rlgl clears colour and depth together; a closed colour mask leaves the colour alone.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            var c = camera.BackgroundColor.ToColor32();
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    private void SetLight(PlimsoEngine engine)
    {
        var light = LightRegistry.Of(engine).FirstDirectional();
        var ambient = new Vector3(Ambient.R, Ambient.G, Ambient.B);
        if (light is null)
        {
            shaders.SetLight(-Vector3.UnitY, Vector3.Zero, ambient);
            return;
        }
        var c = light.Color * light.Intensity;
        shaders.SetLight(light.Transform.Forward, new Vector3(c.R, c.G, c.B), ambient);
    }

    private void Collect(PlimsoEngine engine, Camera camera)
    {
        var renderers = RendererRegistry.Of(engine);
        var eye = camera.Transform.Position;
        var order = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { Mesh: not null } mr) continue;
            if (!camera.DrawsLayer(mr.SceneObject.Layer) || mr.Material is not { } material) continue;
            var item = new DrawItem(mr, material, material.RenderQueue, Vector3.DistanceSquared(eye, mr.Transform.Position), order++);
            if (material.IsTransparent) transparent.Add(item);
            else opaque.Add(item);
        }
        opaque.Sort(static (a, b) => a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Order.CompareTo(b.Order));
        transparent.Sort(static (a, b) =>
            a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue)
            : a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance)
            : a.Order.CompareTo(b.Order));
    }

    private void Draw(in DrawItem item, int frame)
    {
        if (!meshes.TryGet(item.Renderer.Mesh!, frame, out var gpu)) return;
        var texture = item.Material.MainTexture;
        var textureId = texture is null ? GpuTextureCache.WhiteId : textures.Id(texture, frame);
        shaders.Draw(gpu, item.Renderer.Transform.LocalToWorldMatrix, item.Material, textureId);
    }

    private readonly record struct DrawItem(MeshRenderer Renderer, Rendering.Material Material, int Queue, float Distance, int Order);
}
