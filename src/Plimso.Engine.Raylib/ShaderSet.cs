using System.Numerics;
using Plimso.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Plimso.Engine.Raylib;

/// <summary>
/// The mesh shaders (GLSL 330) and the one raylib material they are drawn through. Lit is Lambert
/// diffuse from one directional light plus ambient, in world space; unlit is colour times texture.
/// Both multiply "_Color", "_MainTex" and the vertex colours. Main thread only.
/// </summary>
internal sealed unsafe class ShaderSet : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            finalColor = vec4(albedo.rgb * (ambientColor + lightColor * diffuse), albedo.a);
        }
        """;

    private const string UnlitSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private readonly Shader lit;
    private readonly Shader unlit;
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private RlMaterial material;

    public ShaderSet()
    {
        lit = Rl.LoadShaderFromMemory(VertexSource, LitSource);
        unlit = Rl.LoadShaderFromMemory(VertexSource, UnlitSource);
        lightDirectionLoc = Rl.GetShaderLocation(lit, "lightDirection");
        lightColorLoc = Rl.GetShaderLocation(lit, "lightColor");
        ambientLoc = Rl.GetShaderLocation(lit, "ambientColor");
        material = Rl.LoadMaterialDefault();
    }

    /// <summary>Sets the light of the lit shader for the coming draws.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Rl.SetShaderValue(lit, lightDirectionLoc, d, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(lit, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(lit, ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws a GPU mesh with a world matrix (engine convention), a material's shader, colour and texture id.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 world, Rendering.Material source, uint textureId)
    {
        material.Shader = UsesLighting(source.Shader) ? lit : unlit;
        var c = source.Color.ToColor32();
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D
        {
            Id = textureId,
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rl.DrawMesh(mesh, material, GlSpace.ToRaylib(world));
    }

    public void Dispose()
    {
        // The shared material must not free the cached textures or these shaders on its way out.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = Rlgl.GetTextureIdDefault();
        Rl.UnloadMaterial(material);
        Rl.UnloadShader(lit);
        Rl.UnloadShader(unlit);
    }

    private static bool UsesLighting(string shader) =>
        shader != BuiltinShaders.Unlit && shader != BuiltinShaders.Transparent && !shader.Contains("Unlit", StringComparison.Ordinal);
}
