using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void A_copied_material_is_independent_and_only_set_properties_exist()
    {
        // Guards against copies that share their property values, and HasProperty answering for properties never declared.
        var original = new Material(BuiltinShaders.Transparent);
        Assert.True(original.HasProperty("_Color"));
        Assert.True(original.HasProperty("_MainTex"));
        Assert.False(original.HasProperty("_ColorBlend"));
        Assert.True(original.IsTransparent);

        original.SetFloat("_ColorBlend", 1f);
        var copy = new Material(original) { Color = Color.Red };
        copy.SetFloat("_ColorBlend", 0f);

        Assert.Equal(Color.White, original.Color);
        Assert.Equal(1f, original.GetFloat("_ColorBlend"));
        Assert.True(copy.HasProperty("_ColorBlend"));
        copy.Shader = BuiltinShaders.Lit;
        Assert.Equal(Material.GeometryQueue, copy.RenderQueue);
    }

    [Theory]
    [InlineData(BuiltinShaders.Transparent, true)]
    [InlineData(BuiltinShaders.Rings, true)]
    [InlineData(BuiltinShaders.Portal, true)]
    [InlineData(BuiltinShaders.Scroll, true)]
    [InlineData(BuiltinShaders.Robot, false)]
    [InlineData(BuiltinShaders.Mirror, false)]
    [InlineData("Custom/Unlit Thing", false)]
    public void Blended_shaders_draw_with_the_transparent_geometry_unless_told_otherwise(string shader, bool transparent)
    {
        // Guards against additive and fading effect materials drawn in the opaque pass, where they write depth and hide what is behind them.
        var material = new Material(shader);
        Assert.Equal(transparent, material.IsTransparent);

        material.RenderQueue = transparent ? Material.GeometryQueue : Material.TransparentQueue;
        Assert.Equal(!transparent, material.IsTransparent);
    }

    [Fact]
    public void Typed_lookups_find_only_properties_of_their_own_kind()
    {
        // Guards against the renderer feeding a uniform from a property of another kind, or from one never set.
        var material = new Material(BuiltinShaders.Robot);
        material.SetColor("_Tint", Color.Red);

        Assert.True(material.TryGetFloat("_Portal", out var portal) && portal == 1f);
        Assert.True(material.TryGetVector("_PortalDirection", out var direction) && direction.X == 1f);
        Assert.False(material.TryGetVector("_Tint", out _));
        Assert.True(material.TryGetColor("_Tint", out var tint) && tint == Color.Red);
        Assert.False(material.TryGetMatrix("_Portal", out _));
        Assert.True(material.TryGetTexture("_MainTex", out var main) && main is null);
        Assert.False(material.TryGetFloat("_Missing", out _));
    }

    [Theory]
    [InlineData("float")]
    [InlineData("color")]
    [InlineData("vector")]
    [InlineData("matrix")]
    [InlineData("texture")]
    public void Setting_the_value_a_property_has_keeps_the_version_and_another_value_changes_it(string kind)
    {
        // Guards the paused game drawn anew every frame: effects feed the robot's materials its position every frame,
        // and each unchanged write counted as a change of the picture.
        var material = new Material(BuiltinShaders.Robot);
        var first = new Texture2D(2, 2);
        var second = new Texture2D(2, 2);
        void Set(int value)
        {
            switch (kind)
            {
                case "float": material.SetFloat("_P", value); break;
                case "color": material.SetColor("_P", new Color(value, 0f, 0f)); break;
                case "vector": material.SetVector("_P", new Vector4(value)); break;
                case "matrix": material.SetMatrix("_P", Matrix4x4.CreateTranslation(value, 0f, 0f)); break;
                default: material.SetTexture("_P", value == 0 ? first : second); break;
            }
        }

        var fresh = material.Version;
        Set(0);
        var set = material.Version;
        Set(0);
        var again = material.Version;
        Set(1);

        Assert.NotEqual(fresh, set);
        Assert.Equal(set, again);
        Assert.NotEqual(again, material.Version);
        Assert.True(material.HasProperty("_P"));
    }
}
