using System.Numerics;

namespace Plimso.Engine.Rendering;

/// <summary>
/// A shader name and its properties by name: colours, floats, vectors, matrices and textures. Every
/// material has "_Color" (white) and "_MainTex" (none) from the start; other properties exist once
/// they are set, which is what <see cref="HasProperty"/> reports. Reading a missing property gives
/// the type's default. Materials are shared by reference: assigning one to two renderers makes both
/// change together; copy with <see cref="Material(Material)"/> for a private one.
/// </summary>
public sealed class Material
{
    /// <summary>The queue of opaque geometry.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>The queue of transparent geometry, drawn after the opaque queue, back to front.</summary>
    public const int TransparentQueue = 3000;

    /// <summary>Name of the main colour property.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Name of the main texture property.</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> matrices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private int? renderQueue;

    /// <summary>Creates a material for the named shader (see <see cref="BuiltinShaders"/>).</summary>
    public Material(string shader)
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        colors[ColorProperty] = Rendering.Color.White;
        textures[MainTextureProperty] = null;
        BuiltinShaders.Declare(this, shader);
    }

    /// <summary>Creates a copy of <paramref name="source"/> with its own property values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        renderQueue = source.renderQueue;
        foreach (var p in source.floats) floats[p.Key] = p.Value;
        foreach (var p in source.colors) colors[p.Key] = p.Value;
        foreach (var p in source.vectors) vectors[p.Key] = p.Value;
        foreach (var p in source.matrices) matrices[p.Key] = p.Value;
        foreach (var p in source.textures) textures[p.Key] = p.Value;
    }

    /// <summary>True when one of the texture properties holds a render texture, whose pixels change without a new version.</summary>
    public bool HasRenderTexture
    {
        get
        {
            foreach (var texture in textures.Values)
            {
                if (texture is RenderTexture) return true;
            }
            return false;
        }
    }

    /// <summary>The textures of the material's texture properties (null where a property holds none), in no set order.</summary>
    public Dictionary<string, Texture?>.ValueCollection Textures => textures.Values;

    /// <summary>The sum of the textures' versions: it changes when any texture of the material gets new pixels.</summary>
    public int TextureVersions
    {
        get
        {
            var sum = 0;
            foreach (var texture in textures.Values)
            {
                if (texture is not null) sum = unchecked(sum + texture.Version + 1);
            }
            return sum;
        }
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The shader's name, for example "Lit", "Unlit" or "Transparent".</summary>
    public string Shader { get; set; }

    /// <summary>
    /// Drawing order: below 2500 opaque (front to back does not matter), from 2500 transparent (back to
    /// front, blended). Defaults to <see cref="TransparentQueue"/> for the blended built-in shaders (transparent,
    /// rings, portal, scroll) and to <see cref="GeometryQueue"/> otherwise; setting a value overrides that, -1 goes
    /// back to the default.
    /// </summary>
    public int RenderQueue
    {
        get => renderQueue ?? (BuiltinShaders.IsBlended(Shader) ? TransparentQueue : GeometryQueue);
        set => renderQueue = value < 0 ? null : value;
    }

    /// <summary>True when the material draws in the transparent part of the frame.</summary>
    public bool IsTransparent => RenderQueue >= 2500;

    /// <summary>The main colour, "_Color".</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The main texture, "_MainTex", or null.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Changes whenever a property gets another value (setting the value it has changes nothing).</summary>
    public int Version { get; private set; }

    /// <summary>True when a property of any kind has this name.</summary>
    public bool HasProperty(string name) =>
        colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name) || vectors.ContainsKey(name) || matrices.ContainsKey(name);

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => Set(floats, name, value);

    /// <summary>The float property of that name, if there is one.</summary>
    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    /// <summary>The colour property of that name, if there is one.</summary>
    public bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);

    /// <summary>The vector property of that name, if there is one.</summary>
    public bool TryGetVector(string name, out Vector4 value) => vectors.TryGetValue(name, out value);

    /// <summary>The matrix property of that name, if there is one.</summary>
    public bool TryGetMatrix(string name, out Matrix4x4 value) => matrices.TryGetValue(name, out value);

    /// <summary>The texture property of that name (its value may be null), if there is one.</summary>
    public bool TryGetTexture(string name, out Texture? value) => textures.TryGetValue(name, out value);

    /// <summary>A float property, or 0.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    /// <summary>Sets an integer property (kept as a float, as shaders see it).</summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>An integer property, or 0.</summary>
    public int GetInt(string name) => (int)GetFloat(name);

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value) => Set(colors, name, value);

    /// <summary>A colour property, or transparent black.</summary>
    public Color GetColor(string name) => colors.GetValueOrDefault(name);

    /// <summary>Sets a vector property.</summary>
    public void SetVector(string name, Vector4 value) => Set(vectors, name, value);

    /// <summary>A vector property, or zero.</summary>
    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    /// <summary>Sets a matrix property.</summary>
    public void SetMatrix(string name, Matrix4x4 value) => Set(matrices, name, value);

    /// <summary>A matrix property, or identity.</summary>
    public Matrix4x4 GetMatrix(string name) => matrices.TryGetValue(name, out var m) ? m : Matrix4x4.Identity;

    /// <summary>Sets a texture property; null clears the texture but keeps the property.</summary>
    public void SetTexture(string name, Texture? value)
    {
        if (textures.TryGetValue(name, out var old) && ReferenceEquals(old, value)) return;
        textures[name] = value;
        Version++;
    }

    // A value set again unchanged keeps the version: effects that feed a property every frame (a position, a tint)
    // leave a still scene still, so its picture is not drawn again.
    private void Set<T>(Dictionary<string, T> properties, string name, T value) where T : IEquatable<T>
    {
        if (properties.TryGetValue(name, out var old) && old.Equals(value)) return;
        properties[name] = value;
        Version++;
    }

    /// <summary>A texture property, or null.</summary>
    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    /// <summary>The material's name and shader, for logs.</summary>
    public override string ToString() => $"Material '{Name}' ({Shader})";
}
