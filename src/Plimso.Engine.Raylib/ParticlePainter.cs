using System.Numerics;
using Plimso.Engine.Rendering;
using Raylib_cs;

namespace Plimso.Engine.Raylib;

/// <summary>
/// Draws particle systems as camera-facing quads in one rlgl batch per system: with the system's texture, or as
/// soft round dots without one; additive or alpha blended, alpha-blended ones back to front. Reuses its sort
/// buffers, so steady frames allocate nothing. Main thread only, inside a camera's transparent pass.
/// </summary>
internal sealed unsafe class ParticlePainter
{
    private float[] keys = new float[256];
    private int[] order = new int[256];

    public void Draw(ParticleSystem system, in Matrix4x4 cameraToWorld, ShaderSet shaders, GpuTextureCache textures, int frame)
    {
        var particles = system.Particles;
        var n = particles.Length;
        if (n == 0) return;
        if (keys.Length < n)
        {
            keys = new float[Math.Max(n, keys.Length * 2)];
            order = new int[keys.Length];
        }
        var right = new Vector3(cameraToWorld.M11, cameraToWorld.M12, cameraToWorld.M13);
        var up = new Vector3(cameraToWorld.M21, cameraToWorld.M22, cameraToWorld.M23);
        var forward = new Vector3(cameraToWorld.M31, cameraToWorld.M32, cameraToWorld.M33);
        var eye = new Vector3(cameraToWorld.M41, cameraToWorld.M42, cameraToWorld.M43);
        for (var i = 0; i < n; i++)
        {
            order[i] = i;
            keys[i] = -Vector3.Dot(particles[i].Position - eye, forward);
        }
        // Additive blending does not depend on the order; alpha blending wants the far ones first.
        if (!system.Additive) Array.Sort(keys, order, 0, n);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.DisableBackfaceCulling();
        var texture = system.Texture;
        if (texture is null) Rlgl.SetShader(shaders.SoftDot.Shader.Id, shaders.SoftDot.Shader.Locs);
        Rlgl.SetTexture(texture is null ? GpuTextureCache.WhiteId : textures.Id(texture, frame));
        Rlgl.Begin(DrawMode.Quads);
        for (var k = 0; k < n; k++)
        {
            ref readonly var p = ref particles[order[k]];
            var half = p.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            var c = p.Color.ToColor32();
            Rlgl.CheckRenderBatchLimit(4);
            Corner(c, 0f, 0f, p.Position - r - u);
            Corner(c, 1f, 0f, p.Position + r - u);
            Corner(c, 1f, 1f, p.Position + r + u);
            Corner(c, 0f, 1f, p.Position - r + u);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (texture is null) Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static void Corner(Color32 c, float u, float v, Vector3 p)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
