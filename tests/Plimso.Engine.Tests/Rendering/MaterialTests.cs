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
}
