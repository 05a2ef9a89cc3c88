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
/// transparent ones, particle systems among them, back to front), then the root canvases by ascending
/// sorting order over everything. Before a camera draws, the components of each visible mesh renderer's
/// object that listen (<see cref="IRenderObjectListener"/>) are told, so they may draw other cameras first.
/// A camera whose object has active post effects (<see cref="IPostEffect"/>) draws into a scratch picture
/// that the effects process in component order before it reaches the screen or the camera's target; other
/// cameras draw directly. Meshes, textures, render targets and fonts are uploaded on first use, refreshed
/// when their version changes and freed when unused for a while. Must be created after the window is open
/// and used on the window's thread; dispose it before the window closes.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, ICameraRenderer, IRenderTextureReader, IDisposable
{
    private const int EvictEveryFrames = 300;
    // Atlases are looked over more often: an animated label leaves one of every size it passed through.
    private const int FontEvictEveryFrames = 60;
    // A camera drawing its scene into a scratch picture for its post effects needs depth testing there.
    private const int SceneDepthBits = 24;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private readonly GpuMeshCache meshes;
    private readonly GpuTextureCache textures = new();
    private readonly ShaderSet shaders;
    private readonly FontCache fonts;
    private readonly TextPainter texts;
    private readonly CanvasPainter canvases;
    private readonly CanvasLayers canvasLayers;
    private readonly StillCameraPictures stillCameras;
    private readonly ParticlePainter particles = new();
    private readonly PostEffectRunner postEffects;
    private readonly ILogSink log;
    private readonly List<Camera> cameraScratch = new();
    private readonly List<Canvas> canvasScratch = new();
    // One pair of draw lists per nesting level: a listener may draw another camera while this one collects.
    private readonly List<DrawLists> listsByLevel = new();
    private readonly List<Canvas> frameCanvases = new();
    private readonly Dictionary<Camera, (ulong Signature, int Generation, int Frame)> stillTargets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> forgetCameras = new();
    private readonly List<DrawLists> topLists = new();
    private bool drawingFrame;
    private ulong lastPicture;
    private bool lastPictureSigned;
    private int level;
    private bool disposed;
    // While a scene draws: whether everything drawn so far left alpha at 1, and whether blending is off now.
    private bool sceneOpaque;
    private bool blendingOff;

    /// <summary>Creates the renderer; fonts are looked up under <paramref name="assetsRoot"/>.</summary>
    public RaylibRenderer(string assetsRoot, ILogSink log)
    {
        this.log = log;
        meshes = new GpuMeshCache(log);
        shaders = new ShaderSet(textures);
        postEffects = new PostEffectRunner(textures, shaders, log);
        stillCameras = new StillCameraPictures(textures.Free);
        fonts = new FontCache(assetsRoot, log);
        texts = new TextPainter(fonts);
        canvases = new CanvasPainter(textures, texts);
        canvasLayers = new CanvasLayers(canvases);
    }

    /// <summary>The ambient light of the lit shaders, added to the directional light.</summary>
    public Rendering.Color Ambient { get; set; } = new(0.42f, 0.42f, 0.46f, 1f);

    /// <summary>Whether still canvases are kept as pictures between changes (on by default).</summary>
    public bool KeepStillCanvases
    {
        get => canvasLayers.Enabled;
        set => canvasLayers.Enabled = value;
    }

    /// <summary>Whether a camera with post effects shows its last processed picture while its scene stays the same (on by default).</summary>
    public bool KeepStillCameraPictures
    {
        get => stillCameras.Enabled;
        set => stillCameras.Enabled = value;
    }

    /// <summary>
    /// Whether a camera that draws into its own picture skips frames in which nothing in front of it changed, leaving
    /// the last picture in place (on by default).
    /// </summary>
    public bool KeepStillTargets { get; set; } = true;

    /// <summary>
    /// Whether opaque objects that leave alpha at 1 everywhere they draw (a built-in lit or unlit shader, an opaque
    /// colour, no vertex colours, a texture known to be opaque) are drawn without blending (on by default). Blending a
    /// pixel of alpha 1 gives that pixel, so the picture is the same; the software renderer skips reading what is under it.
    /// </summary>
    public bool OpaqueWithoutBlending { get; set; } = true;

    /// <summary>Objects drawn without blending so far, since they covered what was under them.</summary>
    public int OpaqueDrawsUnblended { get; private set; }

    /// <summary>Frames in which a camera's picture was left as it was, since nothing in front of it changed.</summary>
    public int StillTargetFramesSkipped { get; private set; }

    /// <summary>Camera frames shown from a kept picture so far.</summary>
    public int StillCameraFramesReused => stillCameras.FramesReused;

    /// <summary>Whether a still canvases' picture is laid only over the tiles they paint (on by default); the picture is the same.</summary>
    public bool LayStillCanvasesOverTiles
    {
        get => canvasLayers.LayTiles;
        set => canvasLayers.LayTiles = value;
    }

    /// <summary>Screen pixels the still canvases' pictures were laid over so far.</summary>
    public double StillCanvasPixelsLaid => canvasLayers.PixelsLaid;

    /// <summary>Pictures of still canvases drawn so far.</summary>
    public int CanvasLayersRedrawn => canvasLayers.LayersRedrawn;

    /// <summary>Textures the renderer holds on the GPU now, and their bytes.</summary>
    public (int Count, long Bytes) GpuTextures => (textures.TextureCount, textures.TextureBytes);

    /// <summary>Render targets the renderer holds on the GPU now (the cameras' pictures, scratch pictures of post effects, kept pictures), and their bytes.</summary>
    public (int Count, long Bytes) GpuTargets => (textures.TargetCount, textures.TargetBytes);

    /// <summary>Drawn frames after which a font atlas nothing drew with is freed, beyond the last used up to <see cref="FontAtlasBytesKept"/>.</summary>
    public const int FontAtlasUnusedFrames = FontCache.UnusedFrames;

    /// <summary>Bytes of font atlases kept however long unused.</summary>
    public const long FontAtlasBytesKept = FontCache.KeptAtlasBytes;

    /// <summary>Font atlases held on the GPU now and their bytes.</summary>
    public (int Count, long Bytes) FontAtlases => fonts.Atlases;

    /// <summary>Glyph pictures held in memory beside the font atlases.</summary>
    public int GlyphPicturesHeld => fonts.GlyphPicturesHeld;

    /// <summary>Textures and render targets uploaded or made so far.</summary>
    public int GpuObjectsCreated => textures.Created;

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>
    /// Whether a frame whose picture would be the same as the last one drawn is left out (the window keeps showing
    /// the last picture); the host sets it for each frame. Off by default.
    /// </summary>
    public bool SkipUnchangedFrames { get; set; }

    /// <summary>True when the last <see cref="Render"/> drew nothing, since its picture would not have changed.</summary>
    public bool LastFrameSkipped { get; private set; }

    /// <inheritdoc />
    public void Render(PlimsoEngine engine)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // A frame left out does not count: what its caches saw last stays as current as the picture on screen.
        var frame = FramesDrawn + 1;
        postEffects.Frame = frame;
        CameraRegistry.Of(engine).GetSortedByDepth(cameraScratch);
        var screenWidth = engine.Devices.Screen.Width;
        var screenHeight = engine.Devices.Screen.Height;
        var picture = default(Signature);
        picture.Add(screenWidth);
        picture.Add(screenHeight);
        picture.Add(Rl.GetRenderWidth());
        picture.Add(Rl.GetRenderHeight());
        var signable = true;
        while (topLists.Count < cameraScratch.Count) topLists.Add(new DrawLists());
        level++;
        try
        {
            // Every camera's draw lists first: their listeners may draw other cameras, and the picture is signed from
            // all of them before anything is drawn.
            for (var i = 0; i < cameraScratch.Count; i++)
            {
                Collect(engine, cameraScratch[i], topLists[i]);
                if (!SkipUnchangedFrames || !signable) continue;
                var r = cameraScratch[i].PixelRect;
                picture.Add(r.X);
                picture.Add(r.Y);
                if (Sign(engine, cameraScratch[i], topLists[i], (int)r.Width, (int)r.Height, overDrawn: true) is { } cameraHash) picture.Add(cameraHash);
                else signable = false;
            }
            CanvasRegistry.Of(engine).GetRootsBySortingOrder(frameCanvases);
            signable &= canvasLayers.Sign(frameCanvases, screenWidth, screenHeight, frame, out var canvasHash);
            picture.Add(canvasHash);
            LastFrameSkipped = SkipUnchangedFrames && signable && lastPictureSigned && picture.Value == lastPicture;
            lastPicture = picture.Value;
            lastPictureSigned = SkipUnchangedFrames && signable;
            if (LastFrameSkipped)
            {
                frameCanvases.Clear();
                return;
            }
            FramesDrawn = frame;
            if (cameraScratch.Count == 0) Rl.ClearBackground(Raylib_cs.Color.Black);
            drawingFrame = true;
            for (var i = 0; i < cameraScratch.Count; i++) DrawCollected(engine, cameraScratch[i], topLists[i], frame);
        }
        finally
        {
            drawingFrame = false;
            level--;
            for (var i = 0; i < cameraScratch.Count; i++) topLists[i].Clear();
            cameraScratch.Clear();
            postEffects.EndFrame();
        }
        // The canvases as they were signed: the layers' signatures are kept by their place in this list.
        canvasLayers.DrawSigned(frameCanvases, screenHeight, frame);
        frameCanvases.Clear();

        if (frame % FontEvictEveryFrames == 0) fonts.Evict(frame);
        if (frame % EvictEveryFrames == 0)
        {
            meshes.Evict(frame);
            textures.Evict(frame);
            texts.Evict(frame);
        }
    }

    /// <inheritdoc />
    public void RenderCamera(PlimsoEngine engine, Camera camera)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        postEffects.Frame = FramesDrawn;
        DrawCamera(engine, camera, FramesDrawn);
        if (camera.TargetTexture is { } target) DrawWorldCanvases(engine, camera, target);
    }

    // A camera drawn on its own into a picture (a photo, a video frame) shows the labels standing in its world as the
    // screen does; the overlays (the HUD, pop-ups) stay out of it.
    private void DrawWorldCanvases(PlimsoEngine engine, Camera camera, RenderTexture target)
    {
        CanvasRegistry.Of(engine).GetRootsBySortingOrder(canvasScratch);
        var any = false;
        for (var i = 0; i < canvasScratch.Count && !any; i++)
        {
            any = canvasScratch[i].RenderMode == RenderMode.WorldSpace && ReferenceEquals(canvasScratch[i].EffectiveCamera, camera);
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rl.BeginTextureMode(textures.Target(target, FramesDrawn));
            textures.MarkDrawn(target);
            for (var i = 0; i < canvasScratch.Count; i++)
            {
                var canvas = canvasScratch[i];
                if (canvas.RenderMode == RenderMode.WorldSpace && ReferenceEquals(canvas.EffectiveCamera, camera)) canvases.Draw(canvas, target.Height, FramesDrawn);
            }
            Rl.EndTextureMode();
        }
        canvasScratch.Clear();
    }

    /// <inheritdoc />
    public unsafe bool ReadPixels(RenderTexture source, Rendering.Texture2D destination)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (source.Width != destination.Width || source.Height != destination.Height) return false;
        if (!textures.TryGetDrawnTarget(source, out var target)) return false;
        // Pending draws into the target must land before its pixels are read.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Data == null || image.Width != source.Width || image.Height != source.Height) return false;
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // OpenGL's first row is the bottom one, as in the engine's textures: no flip.
            destination.SetPixels32(new ReadOnlySpan<Color32>(image.Data, source.Width * source.Height));
            destination.Apply();
            return true;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Frees every GPU resource the renderer made.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        canvasLayers.Dispose();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
        shaders.Dispose();
    }

    private void DrawCamera(PlimsoEngine engine, Camera camera, int frame)
    {
        while (listsByLevel.Count <= level) listsByLevel.Add(new DrawLists());
        var lists = listsByLevel[level];
        level++;
        try
        {
            // Listeners run first: they may draw other cameras, which must not find this one's state half set.
            Collect(engine, camera, lists);
            DrawCollected(engine, camera, lists, frame);
        }
        finally
        {
            lists.Clear();
            level--;
        }
    }

    private void DrawCollected(PlimsoEngine engine, Camera camera, DrawLists lists, int frame)
    {
        Rlgl.DrawRenderBatchActive();
        var target = camera.TargetTexture;
        uint framebuffer = 0;
        float toFb;
        if (target is not null)
        {
            framebuffer = textures.Target(target, frame).Id;
            toFb = 1f;
        }
        else
        {
            var screenWidth = engine.Devices.Screen.Width;
            toFb = screenWidth > 0 ? (float)Rl.GetRenderWidth() / screenWidth : 1f;
        }
        // Pixel rects and OpenGL viewports both start at the bottom left.
        var r = camera.PixelRect;
        int vx = (int)MathF.Round(r.X * toFb), vy = (int)MathF.Round(r.Y * toFb);
        int vw = (int)MathF.Round(r.Width * toFb), vh = (int)MathF.Round(r.Height * toFb);
        if (vw <= 0 || vh <= 0) return;

        if (!PostEffectRunner.HasActiveEffects(camera))
        {
            if (target is not null && drawingFrame && level == 1 && SkipStillTarget(engine, camera, target, lists, vw, vh, frame)) return;
            DrawScene(engine, camera, lists, framebuffer, vx, vy, vw, vh, frame);
            // A picture cleared to an opaque colour all over and drawn over opaquely holds alpha 1 everywhere.
            if (target is not null)
            {
                textures.MarkDrawn(target, sceneOpaque && camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox
                    && vx == 0 && vy == 0 && vw == target.Width && vh == target.Height);
            }
            return;
        }
        var still = stillCameras.Track(camera, stillCameras.Enabled ? Sign(engine, camera, lists, vw, vh) : null, frame);
        if (target is not null) textures.MarkDrawn(target);
        if (stillCameras.Reusable(still, vw, vh) is { } kept)
        {
            postEffects.CopyTo(kept, framebuffer, vx, vy, vw, vh);
            return;
        }
        var picture = postEffects.GetTemporary(vw, vh, SceneDepthBits);
        var pictureFb = textures.Target(picture, frame).Id;
        if (camera.ClearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing)
        {
            // The camera draws over what is already there, so its picture starts as a copy of it.
            Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
            Rlgl.BindFramebuffer(DrawFramebuffer, pictureFb);
            NativeRlgl.BlitFramebuffer(vx, vy, vw, vh, 0, 0, vw, vh, ColorBufferBit);
            Rlgl.DisableFramebuffer();
        }
        DrawScene(engine, camera, lists, pictureFb, 0, 0, vw, vh, frame);
        var result = postEffects.Run(camera, picture);
        if (stillCameras.ShouldKeep(still)) postEffects.Blit(result, stillCameras.PictureFor(still, vw, vh));
        postEffects.CopyTo(result, framebuffer, vx, vy, vw, vh);
        postEffects.ReleaseTemporary(result);
    }
}
