using Plimso.App.Content.Bundles;
using Plimso.Content;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Content;

/// <summary>Pictures in a bundle: read pixel for pixel, worn by the material that names them, and held to the side limit.</summary>
public class BundleTextureTests
{
    private static byte[] Fixture => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", "three-by-two.png"));

    [Fact]
    public void A_bundle_s_picture_reads_back_pixel_for_pixel_and_its_material_wears_it()
    {
        // The fixture is a 3 x 2 RGBA PNG; its top row is red, green, blue and its bottom row white, clear, a half-clear grey-blue.
        var data = BundleFixture.Read(BundleRefusalTests.WithTexture(Fixture, "dots"), out var error);
        Assert.True(data is not null, error);

        var texture = data.Textures["dots"];
        Assert.Equal("dots", texture.Name);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // Rows run from the bottom up, as the renderer reads them.
        Assert.Equal(
            [new(255, 255, 255, 255), new(0, 0, 0, 0), new(10, 20, 30, 128), new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 0, 255, 255)],
            texture.GetPixels32());

        var materialName = data.Scene.Materials.First().Key;
        Assert.Equal("dots", data.Scene.Materials[materialName].Texture);
        using var app = new AppHarness();
        var root = new BundleSceneBuilder(data).ToTemplate().Build(app.Engine);
        var worn = root.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Material?.MainTexture).OfType<Texture2D>().Distinct().ToList();
        Assert.Equal([texture], worn);
    }

    [Theory]
    [InlineData(ContentBundleFormat.MaxTextureSide, 1)]
    [InlineData(1, ContentBundleFormat.MaxTextureSide)]
    public void A_picture_exactly_at_the_side_limit_is_read(int width, int height)
    {
        var data = BundleFixture.Read(BundleRefusalTests.WithTexture(BundleRefusalTests.Png(width, height)), out var error);
        Assert.True(data is not null, error);
        Assert.Equal((width, height), (data.Textures["t"].Width, data.Textures["t"].Height));
    }
}
