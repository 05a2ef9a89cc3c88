using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plimso.Engine.Raylib;

/// <summary>
/// One compiled shader and the material properties it reads: every uniform of its fragment source whose name is
/// not one of raylib's own is looked up in the material by the same name, once per draw, through locations found
/// at load time. Extra textures go to texture units 1 to 4. Main thread only.
/// </summary>
internal sealed partial class ShaderProgram : IDisposable
{
    /// <summary>The highest number of textures besides "_MainTex" a program may read.</summary>
    public const int MaxExtraTextures = 4;

    private static readonly HashSet<string> Reserved = new(StringComparer.Ordinal)
    {
        "mvp", "matModel", "matNormal", "matView", "matProjection", "colDiffuse", "texture0",
        "lightDirection", "lightColor", "ambientColor", PassUniform,
    };

    private const string PassUniform = "_Pass";

    public ShaderProgram(string name, string vertex, string fragment, bool lit, int passes = 1)
    {
        Name = name;
        Lit = lit;
        PassCount = passes;
        Shader = Rl.LoadShaderFromMemory(vertex, fragment);
        PassLocation = Rl.GetShaderLocation(Shader, PassUniform);
        var list = new List<ShaderUniform>();
        var slot = 1;
        foreach (Match m in UniformPattern().Matches(fragment))
        {
            var type = m.Groups[1].Value;
            var uniform = m.Groups[2].Value;
            if (Reserved.Contains(uniform)) continue;
            var location = Rl.GetShaderLocation(Shader, uniform);
            if (location < 0) continue;
            var kind = type switch
            {
                "float" => UniformKind.Float,
                "vec4" => UniformKind.Vector,
                "mat4" => UniformKind.Matrix,
                "sampler2D" => UniformKind.Texture,
                _ => UniformKind.None,
            };
            if (kind == UniformKind.None) continue;
            var textureSlot = 0;
            if (kind == UniformKind.Texture)
            {
                if (slot > MaxExtraTextures) continue;
                textureSlot = slot++;
            }
            list.Add(new ShaderUniform(uniform, kind, location, textureSlot));
        }
        Uniforms = list.ToArray();
        if (lit)
        {
            LightDirection = Rl.GetShaderLocation(Shader, "lightDirection");
            LightColor = Rl.GetShaderLocation(Shader, "lightColor");
            Ambient = Rl.GetShaderLocation(Shader, "ambientColor");
        }
    }

    public string Name { get; }

    public Shader Shader { get; }

    public bool Lit { get; }

    public int PassCount { get; }

    public int PassLocation { get; }

    public ShaderUniform[] Uniforms { get; }

    public int LightDirection { get; } = -1;

    public int LightColor { get; } = -1;

    public int Ambient { get; } = -1;

    public bool IsReady => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        if (!Lit) return;
        Rl.SetShaderValue(Shader, LightDirection, direction, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, LightColor, color, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, Ambient, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetPass(int pass)
    {
        if (PassLocation >= 0) Rl.SetShaderValue(Shader, PassLocation, (float)pass, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Sends the material's value of each uniform (zero when the material lacks it, so no value leaks from the
    /// previous draw); <paramref name="bindTexture"/> gets each extra texture with its unit.
    /// </summary>
    public void Bind(Rendering.Material material, ITextureBinder binder)
    {
        var uniforms = Uniforms;
        for (var i = 0; i < uniforms.Length; i++)
        {
            var u = uniforms[i];
            switch (u.Kind)
            {
                case UniformKind.Float:
                    material.TryGetFloat(u.Name, out var f);
                    Rl.SetShaderValue(Shader, u.Location, f, ShaderUniformDataType.Float);
                    break;
                case UniformKind.Vector:
                    if (!material.TryGetVector(u.Name, out var v) && material.TryGetColor(u.Name, out var c)) v = c.ToVector4();
                    Rl.SetShaderValue(Shader, u.Location, v, ShaderUniformDataType.Vec4);
                    break;
                case UniformKind.Matrix:
                    var m = material.TryGetMatrix(u.Name, out var mm) ? mm : Matrix4x4.Identity;
                    // Engine matrices are row-vector; raylib's struct holds the column form.
                    Rl.SetShaderValueMatrix(Shader, u.Location, Matrix4x4.Transpose(m));
                    break;
                case UniformKind.Texture:
                    material.TryGetTexture(u.Name, out var t);
                    binder.BindExtra(this, u, t);
                    break;
            }
        }
    }

    public void Dispose()
    {
        if (IsReady) Rl.UnloadShader(Shader);
    }

    [GeneratedRegex(@"uniform\s+(\w+)\s+(\w+)\s*;")]
    private static partial Regex UniformPattern();
}
