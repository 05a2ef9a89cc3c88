using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;
using Raylib_cs;

namespace Plimso.Engine.Raylib;

/// <summary>
/// The renderer's side of post effects: pooled scratch pictures by size, blits through the built-in post-effect
/// shaders, and the final copy of a camera's processed picture to the screen or its target. Scratch pictures
/// still held when the frame ends go back to the pool. Extra textures of a quad draw go through rlgl's sampler
/// slots, bound when the batch is drawn. Main thread only.
/// </summary>
internal sealed unsafe class PostEffectRunner : IPostEffectContext, ITextureBinder
{
    private const int MaxPooled = 16;
    private const int KeepUnusedFrames = 2;

    private readonly List<RenderTexture> free = new();
    private readonly List<int> freeSince = new();
    private readonly List<RenderTexture> held = new();
    private readonly GpuTextureCache textures;
    private readonly ShaderSet shaders;
    private readonly ILogSink log;
    private int frame;

    public PostEffectRunner(GpuTextureCache textures, ShaderSet shaders, ILogSink log)
    {
        this.textures = textures;
        this.shaders = shaders;
        this.log = log;
    }

    public int Frame
    {
        set => frame = value;
    }

    /// <inheritdoc />
    public RenderTexture GetTemporary(int width, int height) => GetTemporary(width, height, 0);

    /// <summary>
    /// A scratch picture of the size, with a depth buffer of <paramref name="depth"/> bits (a camera's scene is drawn
    /// into it) or none (0: effect passes only copy and filter).
    /// </summary>
    public RenderTexture GetTemporary(int width, int height, int depth)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        RenderTexture? texture = null;
        for (var i = free.Count - 1; i >= 0; i--)
        {
            if (free[i].Width != width || free[i].Height != height || free[i].Depth != depth) continue;
            texture = free[i];
            free.RemoveAt(i);
            freeSince.RemoveAt(i);
            break;
        }
        if (texture is null)
        {
            // A size not in the pool: a camera's rect is changing (a pop-up or a view sliding in). The pictures left
            // from earlier frames will not be asked for again, and the software renderer would hold each one for two
            // more frames beside the new ones; those released in this frame may still serve another camera.
            for (var i = free.Count - 1; i >= 0; i--)
            {
                if (freeSince[i] < frame) Drop(i);
            }
            texture = new RenderTexture(width, height, depth) { Name = "temporary" };
        }
        held.Add(texture);
        return texture;
    }

    /// <inheritdoc />
    public void ReleaseTemporary(RenderTexture texture)
    {
        if (!held.Remove(texture)) return;
        free.Add(texture);
        freeSince.Add(frame);
        if (free.Count > MaxPooled) Drop(0);
    }

    /// <summary>
    /// Takes back every scratch picture an effect forgot to release, and frees those not asked for in the last frames:
    /// a camera whose rect changes size every frame (a pop-up sliding in) would otherwise leave one of each size.
    /// </summary>
    public void EndFrame()
    {
        for (var i = held.Count - 1; i >= 0; i--) ReleaseTemporary(held[i]);
        for (var i = free.Count - 1; i >= 0; i--)
        {
            if (frame - freeSince[i] > KeepUnusedFrames) Drop(i);
        }
    }

    private void Drop(int index)
    {
        textures.Free(free[index]);
        free.RemoveAt(index);
        freeSince.RemoveAt(index);
    }

    /// <summary>Runs the camera's active post effects, in component order, over <paramref name="picture"/>; returns the last output (a temporary).</summary>
    public RenderTexture Run(Camera camera, RenderTexture picture)
    {
        var obj = camera.SceneObject;
        var source = picture;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not IPostEffect { IsPostEffectActive: true } effect) continue;
            var destination = GetTemporary(source.Width, source.Height);
            try
            {
                effect.OnRenderImage(this, source, destination);
            }
            catch (Exception ex)
            {
                log.Error($"{effect}: {ex}");
                Blit(source, destination);
            }
            ReleaseTemporary(source);
            source = destination;
        }
        return source;
    }

    /// <summary>True when the camera's object has a post effect that runs this frame.</summary>
    public static bool HasActiveEffects(Camera camera)
    {
        var obj = camera.SceneObject;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is IPostEffect { IsPostEffectActive: true }) return true;
        }
        return false;
    }

    /// <inheritdoc />
    public void Blit(RenderTexture source, RenderTexture destination, Rendering.Material? material = null, int pass = -1)
    {
        var target = textures.Target(destination, frame);
        textures.MarkDrawn(destination);
        if (material is null || !shaders.Knows(material.Shader))
        {
            Draw(shaders.Copy, null, 0, SourceId(source), target.Id, 0, 0, destination.Width, destination.Height);
            return;
        }
        var program = shaders.For(material.Shader);
        if (pass >= 0 || program.PassCount == 1)
        {
            Draw(program, material, Math.Max(pass, 0), SourceId(source), target.Id, 0, 0, destination.Width, destination.Height);
            return;
        }
        // Every pass in order, each reading the previous one's output.
        var current = source;
        for (var p = 0; p < program.PassCount; p++)
        {
            var last = p == program.PassCount - 1;
            var next = last ? destination : GetTemporary(destination.Width, destination.Height);
            var nextTarget = textures.Target(next, frame);
            Draw(program, material, p, SourceId(current), nextTarget.Id, 0, 0, next.Width, next.Height);
            if (!ReferenceEquals(current, source)) ReleaseTemporary(current);
            current = next;
        }
    }

    /// <summary>Copies a picture into a framebuffer's rect (0: the screen), replacing what was there.</summary>
    public void CopyTo(RenderTexture source, uint framebuffer, int x, int y, int width, int height) =>
        Draw(shaders.Copy, null, 0, SourceId(source), framebuffer, x, y, width, height);

    private uint SourceId(RenderTexture source) => textures.Target(source, frame).Texture.Id;

    private void Draw(ShaderProgram program, Rendering.Material? material, int pass, uint sourceId, uint framebuffer, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (framebuffer != 0) Rlgl.EnableFramebuffer(framebuffer);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(x, y, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();

        Rlgl.SetShader(program.Shader.Id, program.Shader.Locs);
        if (material is not null) program.Bind(material, this);
        program.SetPass(pass);
        Rlgl.SetTexture(sourceId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());

        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        // rlgl keeps one matrix stack for both modes: pop in the reverse order of the pushes, or the
        // projection and the model-view swap places and everything drawn after (the canvases) lands off screen.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
    }

    /// <inheritdoc />
    public void BindExtra(ShaderProgram program, ShaderUniform uniform, Texture? texture)
    {
        // The sampler's unit is set on the program in use, which rlgl only switches when the batch is drawn.
        Rlgl.EnableShader(program.Shader.Id);
        Rlgl.SetUniformSampler(uniform.Location, texture is null ? GpuTextureCache.WhiteId : textures.Id(texture, frame));
    }
}
