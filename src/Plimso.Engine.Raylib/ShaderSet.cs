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
/// "_Color", "_MainTex" and the vertex colours; its other uniforms come from the material by name. Main thread only.
/// </summary>
internal sealed unsafe class ShaderSet : IDisposable, ITextureBinder
{
    private readonly Dictionary<string, ShaderProgram> programs = new(StringComparer.Ordinal);
    private readonly ShaderProgram lit;
    private readonly ShaderProgram unlit;
    private readonly GpuTextureCache textures;
    private RlMaterial material;
    private int frame;
    private int extraSlotsUsed;

    public ShaderSet(GpuTextureCache textures)
    {
        this.textures = textures;
        lit = AddMesh(BuiltinShaders.Lit, ShaderSources.Lit, true);
        unlit = AddMesh(BuiltinShaders.Unlit, ShaderSources.Unlit, false);
        AddMesh(BuiltinShaders.Transparent, ShaderSources.Transparent, false);
        AddMesh(BuiltinShaders.Robot, ShaderSources.Robot, true);
        AddMesh(BuiltinShaders.Rings, ShaderSources.Rings, false);
        AddMesh(BuiltinShaders.Portal, ShaderSources.Portal, false);
        AddMesh(BuiltinShaders.Scroll, ShaderSources.Scroll, false);
        AddMesh(BuiltinShaders.Mirror, ShaderSources.Mirror, true);
        Add(new ShaderProgram(BuiltinShaders.BlurPostEffect, ShaderSources.QuadVertex, ShaderSources.Blur, false, passes: 2));
        Add(new ShaderProgram(BuiltinShaders.ShakePostEffect, ShaderSources.QuadVertex, ShaderSources.Shake, false));
        Copy = new ShaderProgram("copy", ShaderSources.QuadVertex, ShaderSources.Copy, false);
        SoftDot = new ShaderProgram("soft dot", ShaderSources.QuadVertex, ShaderSources.SoftDot, false);
        material = Rl.LoadMaterialDefault();
    }

    /// <summary>A plain copy of "_MainTex" for quads.</summary>
    public ShaderProgram Copy { get; }

    /// <summary>The soft round dot particles are drawn with when they have no texture.</summary>
    public ShaderProgram SoftDot { get; }

    /// <summary>The program for a material's shader name; unknown names get the lit or unlit one.</summary>
    public ShaderProgram For(string shader)
    {
        if (programs.TryGetValue(shader, out var p)) return p;
        return shader.Contains("Unlit", StringComparison.Ordinal) ? unlit : lit;
    }

    /// <summary>True when the name is a built-in program (post effects without one copy the picture unchanged).</summary>
    public bool Knows(string shader) => programs.ContainsKey(shader);

    /// <summary>Sets the light of the lit shaders for the coming draws.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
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
        Copy.Dispose();
        SoftDot.Dispose();
    }

    private static Raylib_cs.Texture2D TextureOf(uint id) => new()
    {
        Id = id,
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private ShaderProgram AddMesh(string name, string fragment, bool isLit) =>
        Add(new ShaderProgram(name, ShaderSources.MeshVertex, fragment, isLit));

    private ShaderProgram Add(ShaderProgram program)
    {
        programs.Add(program.Name, program);
        return program;
    }
}
