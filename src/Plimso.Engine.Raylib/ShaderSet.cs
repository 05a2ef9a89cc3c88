using System.Numerics;
using Plimso.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Plimso.Engine.Raylib;

/// <summary>
/// The built-in shaders (GLSL 330, see <see cref="ShaderSources"/>) by the engine's shader names, and the one
/// raylib material meshes are drawn through. Lit shaders are Lambert diffuse from one directional light plus
/// ambient, in world space. Unknown names draw lit, or unlit when they contain "Unlit". Every shader multiplies
/// "_Color", "_MainTex" and the vertex colours; its other uniforms come from the material by name. Each program is
/// compiled the first time something draws with it: the software renderer keeps about a megabyte for each, and the
/// start menu draws with none of them. Main thread only.
/// </summary>
internal sealed unsafe class ShaderSet : IDisposable, ITextureBinder
{
    private static readonly Source[] Sources =
    [
        new(BuiltinShaders.Lit, ShaderSources.MeshVertex, ShaderSources.Lit, true),
        new(BuiltinShaders.Unlit, ShaderSources.MeshVertex, ShaderSources.Unlit, false),
        new(BuiltinShaders.Transparent, ShaderSources.MeshVertex, ShaderSources.Transparent, false),
        new(BuiltinShaders.Robot, ShaderSources.MeshVertex, ShaderSources.Robot, true),
        new(BuiltinShaders.Rings, ShaderSources.MeshVertex, ShaderSources.Rings, false),
        new(BuiltinShaders.Portal, ShaderSources.MeshVertex, ShaderSources.Portal, false),
        new(BuiltinShaders.Scroll, ShaderSources.MeshVertex, ShaderSources.Scroll, false),
        new(BuiltinShaders.Mirror, ShaderSources.MeshVertex, ShaderSources.Mirror, true),
        new(BuiltinShaders.BlurPostEffect, ShaderSources.QuadVertex, ShaderSources.Blur, false, 2),
        new(BuiltinShaders.ShakePostEffect, ShaderSources.QuadVertex, ShaderSources.Shake, false),
    ];

    private static readonly Source CopySource = new("copy", ShaderSources.QuadVertex, ShaderSources.Copy, false);
    private static readonly Source SoftDotSource = new("soft dot", ShaderSources.QuadVertex, ShaderSources.SoftDot, false);

    private readonly Dictionary<string, Source> sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShaderProgram> programs = new(StringComparer.Ordinal);
    private readonly GpuTextureCache textures;
    private RlMaterial material;
    private ShaderProgram? copy;
    private ShaderProgram? softDot;
    private bool lightSet;
    private Vector3 lightDirection;
    private Vector3 lightColor;
    private Vector3 ambientColor;
    private int frame;
    private int extraSlotsUsed;

    public ShaderSet(GpuTextureCache textures)
    {
        this.textures = textures;
        foreach (var source in Sources) sources.Add(source.Name, source);
        material = Rl.LoadMaterialDefault();
    }

    /// <summary>A plain copy of "_MainTex" for quads.</summary>
    public ShaderProgram Copy => copy ??= Compile(CopySource);

    /// <summary>The soft round dot particles are drawn with when they have no texture.</summary>
    public ShaderProgram SoftDot => softDot ??= Compile(SoftDotSource);

    /// <summary>Programs compiled so far.</summary>
    public int Compiled => programs.Count + (copy is null ? 0 : 1) + (softDot is null ? 0 : 1);

    /// <summary>The program for a material's shader name; unknown names get the lit or unlit one.</summary>
    public ShaderProgram For(string shader)
    {
        if (programs.TryGetValue(shader, out var p)) return p;
        if (sources.TryGetValue(shader, out var source))
        {
            p = Compile(source);
            programs.Add(source.Name, p);
            return p;
        }
        return For(shader.Contains("Unlit", StringComparison.Ordinal) ? BuiltinShaders.Unlit : BuiltinShaders.Lit);
    }

    /// <summary>True when the name is a built-in program (post effects without one copy the picture unchanged).</summary>
    public bool Knows(string shader) => sources.ContainsKey(shader);

    /// <summary>Sets the light of the lit shaders for the coming draws.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        (lightSet, lightDirection, lightColor, ambientColor) = (true, d, color, ambient);
        foreach (var p in programs.Values) p.SetLight(d, color, ambient);
    }

    /// <summary>Draws a GPU mesh with a world matrix (engine convention) and a material, its properties sent by name.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 world, Rendering.Material source, uint textureId, int frameNumber)
    {
        var program = For(source.Shader);
        frame = frameNumber;
        material.Shader = program.Shader;
        var c = source.Color.ToColor32();
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(textureId);
        program.Bind(source, this);
        Rl.DrawMesh(mesh, material, GlSpace.ToRaylib(world));
        for (var slot = 1; slot <= extraSlotsUsed; slot++) material.Maps[slot].Texture.Id = 0;
        extraSlotsUsed = 0;
    }

    /// <inheritdoc />
    public void BindExtra(ShaderProgram program, ShaderUniform uniform, Texture? texture)
    {
        // raylib binds material map i to unit i and tells the shader through its location slot i.
        var slot = uniform.TextureSlot;
        program.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + slot] = uniform.Location;
        material.Maps[slot].Texture = TextureOf(texture is null ? GpuTextureCache.WhiteId : textures.Id(texture, frame));
        if (slot > extraSlotsUsed) extraSlotsUsed = slot;
    }

    public void Dispose()
    {
        // The shared material must not free the cached textures or these shaders on its way out.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = Rlgl.GetTextureIdDefault();
        for (var slot = 1; slot <= ShaderProgram.MaxExtraTextures; slot++) material.Maps[slot].Texture.Id = 0;
        Rl.UnloadMaterial(material);
        foreach (var p in programs.Values) p.Dispose();
        programs.Clear();
        copy?.Dispose();
        softDot?.Dispose();
    }

    // A program compiled now gets the light the others were last given.
    private ShaderProgram Compile(Source source)
    {
        var program = new ShaderProgram(source.Name, source.Vertex, source.Fragment, source.Lit, source.Passes);
        if (lightSet) program.SetLight(lightDirection, lightColor, ambientColor);
        return program;
    }

    private sealed record Source(string Name, string Vertex, string Fragment, bool Lit, int Passes = 1);

    private static Raylib_cs.Texture2D TextureOf(uint id) => new()
    {
        Id = id,
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

}
