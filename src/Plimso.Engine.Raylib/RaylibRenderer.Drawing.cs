/*
 * Draws one camera's view in two stages that share a DrawLists. Collect walks the registered
 * renderers, lets listeners react, and sorts what remains into opaque and transparent lists;
 * DrawScene then needs those lists already filled, sets up the viewport, matrices and light, and
 * passes each item to Draw. Blending is switched through SetBlending, which tracks the current
 * state in blendingOff so that repeated requests cost nothing. While drawing, sceneOpaque gathers
 * whether the meshes drawn left only alpha 1 behind.
 */
using System.Numerics;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plimso.Engine.Raylib;

// Drawing one camera's scene: its rect cleared, the light set, its renderers collected and drawn in order.
public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Leaves rlgl as it found it for the code that follows: depth test off, back faces culled, the
    /// projection popped, the model view at identity and the viewport on the whole window. A
    /// framebuffer of 0 means the one already bound, so it is neither bound nor released here.
    /// </summary>
    private unsafe void DrawScene(PlimsoEngine engine, Camera camera, DrawLists lists, uint framebuffer, int vx, int vy, int vw, int vh, int frame)
    {
        if (framebuffer != 0) Rlgl.EnableFramebuffer(framebuffer);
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
        // A mirrored view turns every winding around once more.
        Rlgl.SetCullFace(camera.InvertCulling ? 1 : 0);

        SetLight(engine);
        var cameraToWorld = camera.CameraToWorldMatrix;
        var opaque = lists.Opaque;
        var transparent = lists.Transparent;
        // Any transparent item rules out an opaque picture from the start; Draw then clears the
        // flag for an opaque-list mesh that may leave alpha below 1.
        sceneOpaque = transparent.Count == 0;
        for (var i = 0; i < opaque.Count; i++) Draw(opaque[i], cameraToWorld, frame);
        SetBlending(true);
        // Transparent items still test against the opaque depth but do not write their own, so one
        // cannot hide another drawn after it. The mask must be opened again afterwards, because a
        // closed one would also block the next depth clear.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparent.Count; i++) Draw(transparent[i], cameraToWorld, frame);
        Rlgl.EnableDepthMask();

        // Batched vertices take the state in force when they are flushed, so this has to come
        // before culling, depth and matrices are reset.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (framebuffer != 0) Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
    }
    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        // OpenGL clears ignore the viewport; without the scissor the whole target would be wiped,
        // not just this camera's rect.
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
            // The background's own alpha is ignored: the cleared area is always fully opaque.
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
            // With no directional light the light colour is zero, so the direction only fills the
            // parameter and ambient remains.
            shaders.SetLight(-Vector3.UnitY, Vector3.Zero, ambient);
            return;
        }
        var c = light.Color * light.Intensity;
        shaders.SetLight(light.Transform.Forward, new Vector3(c.R, c.G, c.B), ambient);
    }

    /// <summary>
    /// Appends to the lists without emptying them, so they must be cleared before each camera.
    /// </summary>
    private void Collect(PlimsoEngine engine, Camera camera, DrawLists lists)
    {
        var renderers = RendererRegistry.Of(engine);
        var eye = camera.CameraToWorldMatrix.Translation;
        var viewProjection = camera.WorldToCameraMatrix * camera.ProjectionMatrix;
        var order = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!camera.DrawsLayer(renderer.SceneObject.Layer)) continue;
            if (renderer is ParticleSystem ps)
            {
                if (ps.ParticleCount == 0) continue;
                // Particles always go to the transparent list with no material, and the whole
                // system is sorted by its transform's position, not per particle.
                lists.Transparent.Add(new DrawItem(ps, null, Rendering.Material.TransparentQueue, Vector3.DistanceSquared(eye, ps.Transform.Position), order++));
                continue;
            }
            if (renderer is not MeshRenderer { Mesh: not null } mr || mr.Material is null) continue;
            Notify(mr, camera, viewProjection);
            // A listener may have changed the renderer; take its state as it is now.
            if (!mr.IsActiveAndEnabled || mr.Material is not { } material) continue;
            var item = new DrawItem(mr, material, material.RenderQueue, Vector3.DistanceSquared(eye, mr.Transform.Position), order++);
            if (material.IsTransparent) lists.Transparent.Add(item);
            else lists.Opaque.Add(item);
        }
        // List.Sort is not stable, so the collection order breaks ties and keeps equal items from
        // swapping between frames.
        lists.Opaque.Sort(static (a, b) => a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Order.CompareTo(b.Order));
        // Within a queue the farthest goes first, so nearer surfaces blend over it: squared
        // distances 25 and 4 draw in that order.
        lists.Transparent.Sort(static (a, b) =>
            a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue)
            : a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance)
            : a.Order.CompareTo(b.Order));
    }

    /// <summary>
    /// Tells the object's enabled listeners that it is about to be drawn. The frustum test waits
    /// for the first such listener, so objects without one never pay for it, and failing it only
    /// skips the calls: the mesh is still collected.
    /// </summary>
    private void Notify(MeshRenderer renderer, Camera camera, in Matrix4x4 viewProjection)
    {
        var obj = renderer.SceneObject;
        var checkedVisible = false;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not IRenderObjectListener listener || obj.GetComponentAt(i) is Component { IsActiveAndEnabled: false }) continue;
            if (!checkedVisible)
            {
                if (!FrustumTest.Intersects(renderer.Bounds, viewProjection)) return;
                checkedVisible = true;
            }
            try
            {
                listener.OnWillRenderObject(camera);
            }
            catch (Exception ex)
            {
                // A throwing listener is logged and the loop goes on, so it cannot stop the others
                // or the frame.
                log.Error($"{listener}: {ex}");
            }
        }
    }

    private void Draw(in DrawItem item, in Matrix4x4 cameraToWorld, int frame)
    {
        if (item.Renderer is ParticleSystem ps)
        {
            particles.Draw(ps, cameraToWorld, shaders, textures, frame);
            return;
        }
        var mr = (MeshRenderer)item.Renderer;
        if (!meshes.TryGet(mr.Mesh!, frame, out var gpu)) return;
        var material = item.Material!;
        var texture = material.MainTexture;
        // White stands in for a missing texture, leaving the material's colour unchanged when
        // multiplied.
        var textureId = texture is null ? GpuTextureCache.WhiteId : textures.Id(texture, frame);
        if (!material.IsTransparent)
        {
            var covers = CoversOpaquely(mr.Mesh!, material, texture);
            sceneOpaque &= covers;
            // Blending goes off only when the mesh covers opaquely and OpaqueWithoutBlending
            // allows it; otherwise it is turned back on, since the previous mesh may have left it
            // off.
            SetBlending(!(covers && OpaqueWithoutBlending));
            if (blendingOff) OpaqueDrawsUnblended++;
        }
        var additive = material.IsTransparent && BuiltinShaders.IsAdditive(material.Shader);
        if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
        shaders.Draw(gpu, mr.Transform.LocalToWorldMatrix, material, textureId, frame);
        // Back to alpha at once, as the next item relies on that mode without setting it.
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    // Whether every fragment the mesh draws has alpha exactly 1: the built-in lit and unlit programs give the texture's
    // alpha times the colour's times the vertex colour's (1 when the mesh has none).
    private bool CoversOpaquely(Rendering.Mesh mesh, Rendering.Material material, Texture? texture) =>
        material.Shader is BuiltinShaders.Unlit or BuiltinShaders.Lit
        && material.Color.ToColor32().A == 255
        && mesh.Colors.Length == 0
        && (texture is null || textures.IsOpaque(texture));

    /// <summary>
    /// Returns early when the state already matches: blendingOff false with on true means blending
    /// is on already. On a real change the batch is flushed first, so earlier geometry keeps the
    /// old state.
    /// </summary>
    private void SetBlending(bool on)
    {
        if (blendingOff != on) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        blendingOff = !on;
    }

    /// <summary>
    /// Material is null only for particle systems, which Draw handles before reading it. Distance
    /// is squared, which sorts the same and saves a root.
    /// </summary>
    private readonly record struct DrawItem(Renderer Renderer, Rendering.Material? Material, int Queue, float Distance, int Order);

    private sealed class DrawLists
    {
        public readonly List<DrawItem> Opaque = new();
        public readonly List<DrawItem> Transparent = new();

        public void Clear()
        {
            Opaque.Clear();
            Transparent.Clear();
        }
    }
}
